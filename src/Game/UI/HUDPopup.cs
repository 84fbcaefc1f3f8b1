using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// The popup window that shows a spawn point's message during a level. For now it holds its text and can be
/// closed; pausing the game, the open and close animations and the confirm button come with the HUD.
/// </summary>
public sealed class HUDPopup : Component
{
    /// <summary>The message shown (already localized).</summary>
    public UiText? message;

    /// <summary>The picture shown with the message (a name until images exist).</summary>
    public string? tutorialImage;

    /// <summary>Seconds of unscaled time for opening and for closing.</summary>
    public float animationTime = 1f;

    /// <summary>The game's time scale when the popup was created.</summary>
    public float savedTimeScale = 1f;

    /// <summary>The popup interrupted a slow-motion phase.</summary>
    public bool wasInSlowMotion;

    /// <summary>The text the popup shows.</summary>
    public string Text => message?.text ?? string.Empty;

    /// <inheritdoc />
    protected override void Awake() => Init();

    /// <summary>Prepares the popup when it is created.</summary>
    public void Init()
    {
        savedTimeScale = Time.TimeScale;
        message ??= GetComponentInChildren<UiText>() ?? SceneObject.AddComponent<UiText>();
    }

    /// <summary>The confirm button: closes the popup.</summary>
    public void ClickedConfirm() => ForceClose();

    /// <summary>Closes the popup at once, as when the level is abandoned.</summary>
    public void ForceClose() => Destroy(SceneObject);
}
