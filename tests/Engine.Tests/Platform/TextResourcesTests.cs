/*
 * Checks that TextResources finds content by name, either registered in memory or stored under a
 * root folder, and refuses names of the wrong form. The constructor lays out a small root for each
 * test, plus a file beside it that must stay out of reach. Names use forward slashes and leave out
 * the file extension. Absent and refused names both load as null, but only a refused one fails
 * IsValidName.
 */
using System;
using System.IO;
using System.Text;
using Snowdown.Engine.Platform;

namespace Snowdown.Engine.Tests.Platform;

public sealed class TextResourcesTests : IDisposable
{
    private readonly TempFolder outer = new();
    private readonly string root;

    public TextResourcesTests()
    {
        root = outer.File("resources");
        Directory.CreateDirectory(Path.Combine(root, "Localization"));
        // The three files end in .bytes, .txt and nothing, one for each way a name is matched to a
        // file.
        File.WriteAllBytes(Path.Combine(root, "Localization", "en.bytes"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(root, "Localization", "de.txt"), "Hallo");
        File.WriteAllText(Path.Combine(root, "plain"), "as is");
        // A file next to the root, which no name may reach.
        File.WriteAllText(outer.File("secret.txt"), "secret");
    }

    public void Dispose() => outer.Dispose();

    [Theory]
    [InlineData("Localization/en", new byte[] { 1, 2, 3 })]
    [InlineData("Localization/de", new byte[] { (byte)'H', (byte)'a', (byte)'l', (byte)'l', (byte)'o' })]
    [InlineData("plain", new byte[] { (byte)'a', (byte)'s', (byte)' ', (byte)'i', (byte)'s' })]
    public void Files_under_the_root_load_by_name(string name, byte[] expected)
    {
        var resources = new TextResources(root);

        Assert.Equal(expected, resources.Load(name));
        Assert.True(resources.Exists(name));
    }

    [Fact]
    public void Registered_entries_come_first_and_each_load_is_the_callers_own_copy()
    {
        var resources = new TextResources(root);
        // This name also matches en.bytes on disk, so the load below shows that the registered
        // entry wins.
        Assert.True(resources.Register("Localization/en", "registered"u8));
        Assert.True(resources.Register("Localization/fr", "Bonjour"u8));

        byte[] first = resources.Load("Localization/en")!;
        // Spoils the returned array; the next load must still give the registered text.
        first[0] = (byte)'X';

        Assert.Equal("registered", Encoding.UTF8.GetString(resources.Load("Localization/en")!));
        Assert.Equal("Bonjour", Encoding.UTF8.GetString(resources.Load("Localization/fr")!));
        // Registered entries belong to one instance, so a new one over the same root does not know
        // them.
        Assert.Null(new TextResources(root).Load("Localization/fr"));
    }

    /// <summary>
    /// The last row names a folder that does exist, which must not count as a resource.
    /// </summary>
    [Theory]
    [InlineData("Localization/xx")]
    [InlineData("missing")]
    [InlineData("Localization")]
    public void Absent_names_give_nothing(string name)
    {
        var resources = new TextResources(root);

        Assert.Null(resources.Load(name));
        Assert.False(resources.TryLoad(name, out byte[] bytes));
        // On failure TryLoad gives an empty array, where Load gives null.
        Assert.Empty(bytes);
        Assert.False(resources.Exists(name));
    }

    /// <summary>
    /// Names are judged by their form, not by where they lead: "./plain" and "Localization//en"
    /// would end at files inside the root and are refused all the same.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("Localization/../../secret")]
    [InlineData("./plain")]
    [InlineData("Localization//en")]
    [InlineData("Localization/en/")]
    [InlineData("/etc/passwd")]
    [InlineData("Localization\\en")]
    [InlineData("C:/secret")]
    [InlineData("")]
    [InlineData(null)]
    public void Names_that_could_leave_the_root_are_refused(string? name)
    {
        var resources = new TextResources(root);
        Assert.False(TextResources.IsValidName(name));
        Assert.Null(resources.Load(name!));
        // Register follows the same rule, so a refused name cannot be served from memory either.
        Assert.False(resources.Register(name!, [1]));
        Assert.False(resources.Exists(name!));
    }
}
