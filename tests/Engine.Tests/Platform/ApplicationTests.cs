/*
 * Checks how Application picks its data folder, creates it on request and records a request to
 * quit. Create builds the object with a lookup over a dictionary in place of the process
 * environment, so a test sees only the variables it names, whatever the machine has set. The
 * theory fixes the order of the sources, and the other tests cover the fallback, folder creation
 * and the quit flag.
 */
using System.Collections.Generic;
using System.IO;
using Snowdown.Engine.Platform;

namespace Snowdown.Engine.Tests.Platform;

public class ApplicationTests
{
    private static Application Create(string? explicitFolder, params string[] environment)
    {
        var variables = new Dictionary<string, string>();
        // The array is read as name, value, name, value; the bound on i + 1 drops a last name that
        // has no value.
        for (int i = 0; i + 1 < environment.Length; i += 2)
        {
            variables[environment[i]] = environment[i + 1];
        }

        // A variable the test did not name comes back as null, which differs from one set to an
        // empty string.
        return new Application("test.snowdown", "1.2.3", explicitFolder, name => variables.GetValueOrDefault(name));
    }

    /// <summary>
    /// The explicit folder and SNOWDOWN_DATA_DIR are used as given, while XDG_DATA_HOME gains
    /// "/snowdown" and HOME gains "/.local/share/snowdown". An empty or relative value is passed
    /// over: "relative/xdg" falls through to HOME.
    /// </summary>
    [Theory]
    [InlineData("/opt/given", "/opt/given", "SNOWDOWN_DATA_DIR", "/env/data", "XDG_DATA_HOME", "/xdg", "HOME", "/home/u")]
    [InlineData(null, "/env/data", "SNOWDOWN_DATA_DIR", "/env/data", "XDG_DATA_HOME", "/xdg", "HOME", "/home/u")]
    [InlineData("", "/xdg/snowdown", "SNOWDOWN_DATA_DIR", "", "XDG_DATA_HOME", "/xdg", "HOME", "/home/u")]
    [InlineData(null, "/home/u/.local/share/snowdown", "XDG_DATA_HOME", "relative/xdg", "HOME", "/home/u")]
    [InlineData(null, "/xdg/snowdown", "SNOWDOWN_DATA_DIR", "relative/data", "XDG_DATA_HOME", "/xdg", "HOME", "/home/u")]
    [InlineData(null, "/home/u/.local/share/snowdown", "XDG_DATA_HOME", "", "HOME", "/home/u")]
    public void The_data_folder_comes_from_the_first_source_that_is_set(string? explicitFolder, string expected, params string[] environment) =>
        Assert.Equal(expected, Create(explicitFolder, environment).DataFolder);

    [Fact]
    public void Without_any_source_the_data_folder_is_under_the_temp_folder() =>
        Assert.Equal(Path.Combine(Path.GetTempPath(), "snowdown"), Create(null).DataFolder);

    [Fact]
    public void The_data_folder_is_created_on_demand()
    {
        using var temp = new TempFolder();
        Application app = Create(null, "XDG_DATA_HOME", temp.Path);

        // Reading DataFolder alone must not touch the disk.
        Assert.False(Directory.Exists(app.DataFolder));
        Assert.Equal(app.DataFolder, app.EnsureDataFolder());
        Assert.True(Directory.Exists(Path.Combine(temp.Path, "snowdown")));
    }

    [Fact]
    public void Quit_raises_the_request_flag()
    {
        Application app = Create("/x");
        Assert.Equal("test.snowdown", app.Identifier);
        Assert.Equal("1.2.3", app.Version);
        Assert.False(app.QuitRequested);

        app.Quit();
        app.Quit();

        Assert.True(app.QuitRequested);
    }
}
