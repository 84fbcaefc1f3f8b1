using System;
using Snowdown.GameTests.Fixtures;
using Snowdown.Platform;
using Tolvane;
using Tolvane.Magic;

namespace Snowdown.GameTests.Platform;

public sealed class PlatformServicesTests
{
    [Fact]
    public void SteadyFramesWithEveryStandInRunningAllocateNothing()
    {
        using var world = new TestWorld();
        PlatformServices platform = world.Platform;
        platform.VendraAds.Initialize("1234567");
        platform.OmniVirt.CreateAd(1).Load();
        SimulatedOculusPlatform oculus = platform.Oculus;
        AdsService ads = world.World.CreateObject("Ads").AddComponent<AdsService>();
        ads.Provider = AdsProviderType.OmniVirt;
        ads.Initialize();
        Dispatcher.Instance.Initialize();
        // These 300 frames let loading and other start-up work finish, so the 200 measured frames
        // show only the steady state.
        world.Host.StepFrames(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.StepFrames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ads.IsReady());
        // No request may still be waiting, otherwise the measured frames would not have been
        // steady ones.
        Assert.Equal(0, oculus.PendingCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheDataFolderCannotMoveOnceAStandInUsesIt()
    {
        using var world = new TestWorld();
        using var folder = new TempFolder();
        world.Platform.DataFolder = folder.Path;
        // Reading AnalyticsLog is the use that pins the folder, so it must come before the
        // assignment that is expected to throw.
        Assert.Equal(folder.Path, world.Platform.AnalyticsLog.FilePath[..folder.Path.Length]);

        Assert.Throws<InvalidOperationException>(() => world.Platform.DataFolder = world.Host.DataFolder);
    }
}
