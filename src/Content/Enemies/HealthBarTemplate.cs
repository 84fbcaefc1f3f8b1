using System.Numerics;
using Snowdown.Enemies;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Content.Enemies;

/// <summary>
/// The enemies' health bar: a 0.8 m × 0.1 m world canvas 2.4 m above the enemy's feet (scaled with the enemy),
/// turned to the player every frame, with a red slider fill on a dark back.
/// </summary>
public static class HealthBarTemplate
{
    /// <summary>Height of the bar above the feet, metres.</summary>
    public const float Height = 2.4f;

    /// <summary>Builds the template "HealthBar".</summary>
    public static SceneObject Build()
    {
        SceneObject root = SceneObject.CreateTemplate("HealthBar");
        SceneObject pivot = Child(root, "Pivot");
        pivot.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        pivot.AddComponent<LookAtPlayer>().everyFrame = true;

        // A world canvas is read from its +z side, so the face turned to the player is rotated half a turn.
        SceneObject canvasObject = Child(pivot, "Canvas");
        canvasObject.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Size = new Vector2(80f, 10f);
        canvas.UnitsPerMetre = 100f;

        SceneObject back = Child(canvasObject, "Back");
        RectTransform.Of(back).Stretch();
        back.AddComponent<Image>().Color = new Vector4(0.1f, 0.1f, 0.15f, 0.8f);

        SceneObject sliderObject = Child(canvasObject, "Slider");
        RectTransform.Of(sliderObject).Stretch();
        Slider slider = sliderObject.AddComponent<Slider>();
        slider.Interactable = false;

        SceneObject fill = Child(sliderObject, "Fill");
        RectTransform fillRect = RectTransform.Of(fill);
        fillRect.Stretch();
        fill.AddComponent<Image>().Color = new Vector4(0.85f, 0.15f, 0.15f, 1f);
        slider.FillRect = fillRect;
        slider.SetValueWithoutNotify(1f);
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        SceneObject child = SceneObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
