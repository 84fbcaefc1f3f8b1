using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.Content.Scenes;

/// <summary>Translates a static widget label on its first frame: the label's authored text is its key.</summary>
public sealed class LocalizeLabel : Component
{
    /// <summary>The label.</summary>
    public Text? target;

    /// <inheritdoc />
    protected override void Start()
    {
        target ??= GetComponent<Text>();
        if (target is not null)
        {
            target.Value = Loc.Get(target.Value);
        }
    }
}
