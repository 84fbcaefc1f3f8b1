namespace Snowdown.Content.Characters;

/// <summary>What a character is built as.</summary>
public enum BodyStyle
{
    /// <summary>A child in a padded coat, trousers, mittens and boots.</summary>
    Kid = 0,

    /// <summary>Three snowballs with stick arms, coal eyes and a carrot nose.</summary>
    Snowman = 1,

    /// <summary>The boss: red suit with fur trim, big belly, white beard, black belt and boots.</summary>
    Santa = 2,
}
