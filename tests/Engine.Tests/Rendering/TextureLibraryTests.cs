/*
 * Checks the per-world library that maps names to textures: registering, replacing, looking up and
 * removing. Each test takes the library from a host's world through Module and watches the results
 * of TryGet and Remove together with Version, a number that moves when the contents change.
 */
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Tests.Rendering;

public sealed class TextureLibraryTests
{
    [Fact]
    public void Registered_names_resolve_per_world_and_replace_earlier_textures()
    {
        using var host = new HeadlessHost();
        using var other = new HeadlessHost();
        TextureLibrary library = host.World.Module<TextureLibrary>();
        Texture2D first = Texture2D.Solid(Color.White), second = Texture2D.Solid(Color.Red);

        library.Register("tutorial-throw", first);
        Assert.True(library.TryGet("tutorial-throw", out Texture2D found));
        Assert.Same(first, found);
        // FindModule returns the same instance that Module gave, so code reaching the library
        // either way sees the same names.
        Assert.Same(library, host.World.FindModule<TextureLibrary>());
        // The other world has its own library, so a name registered in the first does not leak
        // into it.
        Assert.False(other.World.Module<TextureLibrary>().TryGet("tutorial-throw", out _));

        // Read before the second Register. Replacing a texture leaves Count at 1, so the version
        // is what tells a reader that a name now means another texture.
        int version = library.Version;
        library.Register("tutorial-throw", second);
        Assert.True(library.TryGet("tutorial-throw", out found));
        Assert.Same(second, found);
        Assert.Equal(1, library.Count);
        Assert.True(library.Version > version);
    }

    /// <summary>
    /// Null and empty names give false and do not throw. Matching is exact: a change of case or a
    /// trailing space is already a miss.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Tutorial-Throw")]
    [InlineData("tutorial-throw ")]
    public void Unknown_or_empty_names_miss(string? name)
    {
        using var host = new HeadlessHost();
        TextureLibrary library = host.World.Module<TextureLibrary>();
        library.Register("tutorial-throw", Texture2D.Solid(Color.White));
        Assert.False(library.TryGet(name, out _));
    }

    [Fact]
    public void Removing_forgets_the_name_and_moves_the_version_only_when_it_was_known()
    {
        using var host = new HeadlessHost();
        TextureLibrary library = host.World.Module<TextureLibrary>();
        library.Register("a", Texture2D.Solid(Color.White));
        int version = library.Version;

        // Removing an unknown name returns false and leaves the version alone, so code that
        // compares versions is not told of a change that did not happen.
        Assert.False(library.Remove("b"));
        Assert.Equal(version, library.Version);
        Assert.True(library.Remove("a"));
        Assert.False(library.TryGet("a", out _));
        Assert.True(library.Version > version);
    }
}
