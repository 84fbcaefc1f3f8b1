// The game keeps process-wide singletons (Game.instance, the dispatcher) as its design asks, so game
// tests run one at a time; each builds its own world.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
