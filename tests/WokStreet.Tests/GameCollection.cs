namespace WokStreet.Tests;

/// <summary>Game components keep class-wide instances and counters, so game tests run one at a time.</summary>
[CollectionDefinition("game", DisableParallelization = true)]
public sealed class GameCollection { }
