using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Content.Scenes;

/// <summary>
/// The play-mode chooser: a world-space board in front of the player with three big buttons. It carries its own
/// camera, since the player camera is off while it shows; both go away together when a mode is chosen.
/// </summary>
public static class StartScreenCanvas
{
    /// <summary>Where the board stands, in front of the player's eyes.</summary>
    public static readonly Vector3 Position = new(0f, GameScene.EyeHeight, -2.5f);

    /// <summary>Builds the board, inactive (the game controller shows it when no mode is stored).</summary>
    public static StartScreen Build(World world)
    {
        Canvas canvas = UiKit.Canvas(world, "StartScreen", CanvasRenderMode.WorldSpace);
        canvas.Size = new Vector2(1300f, 720f);
        canvas.UnitsPerMetre = 520f;
        canvas.SortOrder = 10;
        SceneObject board = canvas.SceneObject;
        board.Transform.Position = Position;
        StartScreen screen = board.AddComponent<StartScreen>();

        SceneObject viewObj = world.CreateObject("StartScreenCamera", board.Transform);
        viewObj.Transform.LocalPosition = new Vector3(0f, 0f, -Position.Z);
        Camera view = viewObj.AddComponent<Camera>();
        view.IsMain = true;
        // All three buttons stay in view in a tall window too.
        view.FitAspect = Snowdown.Content.Player.PlayerRigBuilder.FitAspect;

        Transform root = board.Transform;
        UiKit.Panel(world, root, "Panel", new Vector2(0.5f), new Vector2(1300f, 720f), Vector2.Zero, UiKit.PanelBlue).RaycastTarget = false;
        UiKit.Label(world, root, "Title", "Choose-Mode-Key", 64f, new Vector2(0.5f, 1f), new Vector2(1200f, 120f), new Vector2(0f, -40f));
        var size = new Vector2(380f, 240f);
        UiKit.Button(world, root, "Mobile", "Mode-Mobile-Key", new Vector2(0.5f), size, new Vector2(-405f, -10f), screen, nameof(StartScreen.Mobile_Click), 46f);
        UiKit.Button(world, root, "MagicWindow", "Mode-Window-Key", new Vector2(0.5f), size, new Vector2(0f, -10f), screen, nameof(StartScreen.MagicWindow_Click), 46f);
        UiKit.Button(world, root, "Cardboard", "Mode-Vr-Key", new Vector2(0.5f), size, new Vector2(405f, -10f), screen, nameof(StartScreen.Cardboard_Click), 46f);
        // Under each button, how that mode is played at a computer.
        Hint(world, root, "MobileHint", "Mode-Mobile-Hint-Key", -405f);
        Hint(world, root, "MagicWindowHint", "Mode-Window-Hint-Key", 0f);
        Hint(world, root, "CardboardHint", "Mode-Vr-Hint-Key", 405f);
        UiKit.ProgressNotice(world, root, new Vector2(1250f, 110f), new Vector2(0f, -285f), 26f);
        board.SetActive(false);
        return screen;
    }

    private static void Hint(World world, Transform root, string name, string key, float x)
    {
        Text hint = UiKit.Label(world, root, name, key, 27f, new Vector2(0.5f), new Vector2(380f, 80f), new Vector2(x, -180f));
        hint.Wrap = true;
    }
}
