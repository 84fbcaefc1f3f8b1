using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.Content.Scenes;

/// <summary>
/// Translates a static widget label on its first frame (the label's authored text is its key), and again whenever
/// the player switches the language.
/// </summary>
public sealed class LocalizeLabel : Component
{
    /// <summary>The label.</summary>
    public Text? target;

    /// <summary>The label's key, taken from its authored text on the first frame.</summary>
    public string? key;

    private int version = -1;

    /// <inheritdoc />
    protected override void Start()
    {
        target ??= GetComponent<Text>();
        key ??= target?.Value;
        Translate();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (version != Loc.Version)
        {
            Translate();
        }
    }

    private void Translate()
    {
        version = Loc.Version;
        if (target is not null && key is not null)
        {
            target.Value = Loc.Get(key);
        }
    }
}
