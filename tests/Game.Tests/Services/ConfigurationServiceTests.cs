/*
 * Checks ConfigurationService, which asks its providers in the order they were added and returns
 * the first answer as text, together with the remote and default providers. Remote values come
 * from a JSON file in the test world's data folder. The fetch finishes on its own, but its values
 * only become visible when the host steps a frame, so tests await PendingFetch first and step
 * afterwards.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Platform;
using Snowdown.Platform;
using Tolvane;

namespace Snowdown.GameTests.Services;

public sealed class ConfigurationServiceTests
{
    [Fact]
    public void WithoutProvidersALookUpIsNull() => Assert.Null(new ConfigurationService().GetString("anything"));

    [Fact]
    public void ALaterProviderAnswersWhatTheRemoteOneLacks()
    {
        using var world = new TestWorld();
        var service = new ConfigurationService();
        service.AddProvider(new RemoteConfigProvider(world.Platform.RemoteSettings));
        service.AddProvider(new DefaultConfigProvider(new Dictionary<string, object> { ["lives"] = 5 }));

        // No remote file was written, so the first provider has no answer and the look-up falls
        // through to the second, where the int 5 comes out as text.
        Assert.Equal("5", service.GetString("lives"));
        Assert.Null(service.GetString("missing"));
    }

    [Fact]
    public async Task RemoteValuesArriveOnALaterFrameAndThenComeFirst()
    {
        using var world = new TestWorld();
        // Written before RemoteSettings is first used, so that the fetch finds the file.
        world.WriteDataFile(LocalRemoteSettings.FileName, "{\"lives\": 7, \"boss\": true, \"speed\": 1.5, \"name\": \"north\"}");
        var service = new ConfigurationService();
        var remote = new RemoteConfigProvider(world.Platform.RemoteSettings);
        service.AddProvider(remote);
        service.AddProvider(new DefaultConfigProvider(new Dictionary<string, object> { ["lives"] = 5 }));

        Assert.Equal("5", service.GetString("lives"));
        // A finished fetch alone changes nothing: lives still reads 5 after the await and turns to
        // 7 only with the step.
        await world.Platform.RemoteSettings.PendingFetch;
        Assert.Equal("5", service.GetString("lives"));
        world.Host.Step();

        Assert.Equal("7", service.GetString("lives"));
        Assert.Equal(7, remote.GetInt("lives"));
        Assert.True(remote.GetBool("boss"));
        Assert.Equal(1.5f, remote.GetFloat("speed"));
        Assert.Equal("north", remote.GetString("name"));
        Assert.Equal(4, remote.GetKeys().Length);
        Assert.Equal(0, world.Log.WarningCount);
    }

    // Latin-1 turns "ÿ" into the lone byte 0xFF, which is not UTF-8.
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ not json", false)]
    [InlineData("[1, 2]", false)]
    [InlineData("{\"lives\": 7, \"name\": \"\\ud800\"}", false)]
    [InlineData("{\"lives\": 7, \"name\": \"ÿ\"}", true)]
    public async Task AnAbsentFileGivesNoKeysAndAMalformedOneAlsoOneWarning(string? content, bool latin1)
    {
        using var world = new TestWorld();
        if (content != null)
        {
            System.IO.File.WriteAllText(System.IO.Path.Combine(world.World.Application.EnsureDataFolder(), LocalRemoteSettings.FileName),
                content, latin1 ? System.Text.Encoding.Latin1 : new System.Text.UTF8Encoding(false));
        }

        LocalRemoteSettings remote = world.Platform.RemoteSettings;
        int updates = 0;
        // Subscribed before any frame is stepped, so the update cannot be missed. It must come
        // exactly once, even when there is no file or the file cannot be read.
        remote.Updated += () => updates++;
        await remote.PendingFetch;
        world.Host.StepFrames(2);

        Assert.Equal(1, updates);

        // Two of the malformed rows contain a good lives value of 7. It must be dropped with the
        // rest, so a bad file is rejected as a whole and never half applied.
        Assert.Empty(remote.GetKeys());
        Assert.Equal(0, remote.GetInt("lives"));
        Assert.Equal(string.Empty, remote.GetString("lives"));

        // No file at all is the usual case and no warning; a file that is there but unreadable is one.
        Assert.Equal(content == null ? 0 : 1, world.Log.WarningCount);
        Assert.Equal(1, world.Log.Count("no remote keys", content == null ? LogLevel.Information : LogLevel.Warning));
    }

    [Fact]
    public void TheDefaultProviderConvertsCultureIndependentlyAndAnswersZerosForAbsentKeys()
    {
        // German uses a comma as the decimal separator, so parsing "0.5" by the current culture
        // would not give one half.
        using var culture = new CultureScope("de-DE");
        var provider = new DefaultConfigProvider(new Dictionary<string, object> { ["text"] = "12", ["ratio"] = "0.5", ["on"] = "true", ["bad"] = "twelve" });

        Assert.Equal(12, provider.GetInt("text"));
        Assert.Equal(0.5f, provider.GetFloat("ratio"));
        Assert.True(provider.GetBool("on"));
        Assert.Equal(0, provider.GetInt("absent"));
        Assert.False(provider.GetBool("absent"));
        Assert.Equal(0f, provider.GetFloat("absent"));
        Assert.Equal(string.Empty, provider.GetString("absent"));
        // Only an absent key answers zero. A value that is present but cannot be converted throws.
        Assert.Throws<FormatException>(() => provider.GetInt("bad"));
        // Keys come back in the order the dictionary was filled, including the one whose value
        // does not convert to a number.
        Assert.Equal(new[] { "text", "ratio", "on", "bad" }, provider.GetKeys());
    }
}
