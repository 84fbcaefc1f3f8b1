using Snowdown.Engine.Scenes;
using Snowdown.UI;

namespace Snowdown.Localization;

/// <summary>Translates a static label on its first frame: the label's authored text is its key.</summary>
public sealed class LocalizeText : Component
{
    /// <summary>The label on the same object.</summary>
    public UiText? textToLocalize;

    /// <inheritdoc />
    protected override void Start()
    {
        textToLocalize = GetComponent<UiText>();
        if (textToLocalize is not null)
        {
            textToLocalize.text = Localization.Get(textToLocalize.text);
        }
    }
}
