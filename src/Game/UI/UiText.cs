using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// A text label's content. Stands in for the engine's text widget until the UI widgets land; the widget will
/// take its place on the same objects.
/// </summary>
public sealed class UiText : Component
{
    /// <summary>The text shown.</summary>
    public string text = string.Empty;
}
