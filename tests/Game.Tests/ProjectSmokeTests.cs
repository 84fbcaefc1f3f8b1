/*
 * Checks that the game assembly loads under the name Snowdown.Game.
 */
namespace Snowdown.GameTests;

public sealed class ProjectSmokeTests
{
    [Fact]
    public void TheGameAssemblyLoads() => Assert.Equal("Snowdown.Game", typeof(Snowdown.GameAssembly).Assembly.GetName().Name);
}
