/*
 * Checks who the current user is before and after Start for two platform services: one with a
 * fixed user, and one that asks a simulated Oculus platform and gets its answer on a later frame.
 */
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Platform;
using Snowdown.Platform;
using Tolvane;

namespace Snowdown.GameTests.Services;

public sealed class PlatformServiceTests
{
    [Fact]
    public void TheNullServiceIsAlwaysTundraJack()
    {
        var service = new NullPlatformService();
        Assert.Equal(666UL, service.CurrentUser!.ID);
        service.Start();
        Assert.Equal(666UL, service.CurrentUser!.ID);
        Assert.Equal("Tundra Jack", service.CurrentUser.Name);
    }

    [Fact]
    public void TheOculusUserArrivesWithTheSignInAnswer()
    {
        using var world = new TestWorld();
        world.Platform.Oculus.SignedInUser = new OculusPlatformUser(4242, "Frosty");
        var service = new OculusPlatformServiceService(world.Platform.Oculus, world.Log);

        service.Start();
        Assert.True(world.Platform.Oculus.CoreInitialized);
        // Start initializes the core at once but only sends the sign-in request, so the user stays
        // null until a frame is stepped.
        Assert.Null(service.CurrentUser);
        world.Host.Step();

        Assert.Equal(4242UL, service.CurrentUser!.ID);
        Assert.Equal("Frosty", service.CurrentUser.Name);
        Assert.True(world.Log.Contains("ID 4242"));
        Assert.True(world.Log.Contains("OculusID Frosty"));
    }

    [Fact]
    public void AFailedSignInLeavesNoUserForTheRun()
    {
        using var world = new TestWorld();
        world.Platform.Oculus.SignInError = "not entitled";
        var service = new OculusPlatformServiceService(world.Platform.Oculus, world.Log);

        service.Start();
        // Ten frames give a retry or a repeated report time to show; the count below allows a
        // single error.
        world.Host.StepFrames(10);

        Assert.Null(service.CurrentUser);
        Assert.Equal(1, world.Log.Count("Failed to get logged in user.", LogLevel.Error));
    }
}
