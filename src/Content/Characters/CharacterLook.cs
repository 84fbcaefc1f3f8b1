using Snowdown.Engine.Rendering;

namespace Snowdown.Content.Characters;

/// <summary>
/// How one character is dressed. The same look dresses the character and its ragdoll, so the swap at death
/// does not show. Materials are the shared ones of <see cref="Materials.ContentMaterials"/>.
/// </summary>
/// <param name="Body">What the body is built as.</param>
/// <param name="Coat">Coat (or suit) colour; unused by snowmen.</param>
/// <param name="Trousers">Trousers.</param>
/// <param name="Mittens">Mittens or gloves.</param>
/// <param name="Boots">Boots.</param>
/// <param name="Hat">What sits on the head.</param>
/// <param name="HatColor">The hat's main colour.</param>
/// <param name="HatTrim">Brim and pompom colour.</param>
/// <param name="Scarf">Scarf colour, or null for none.</param>
/// <param name="Scale">Uniform size of the whole character (its root's scale); 1 is a child about 1.75 m tall with hat.</param>
public sealed record CharacterLook(
    BodyStyle Body,
    Material Coat,
    Material Trousers,
    Material Mittens,
    Material Boots,
    HatStyle Hat,
    Material? HatColor,
    Material? HatTrim,
    Material? Scarf,
    float Scale = 1f);
