using Ascent.Engine.Core;

namespace Ascent.Game.Core;

/// <summary>
/// The game's own chance (the treasure box's taps), one generator per world: the shared one, unless the host gives
/// the world a seeded one (<see cref="Seed"/>) so that a run plays the same way each time it is played.
/// </summary>
public sealed class GameDice
{
    private GameDice(Random random) => Random = random;

    public Random Random { get; }

    /// <summary>The world's generator: the seeded one when a host gave it one, else the shared one.</summary>
    public static Random Of(World world) => world.GetService<GameDice>()?.Random ?? Random.Shared;

    /// <summary>Gives the world a generator of its own, from a seed.</summary>
    public static void Seed(World world, int seed) => world.SetService(new GameDice(new Random(seed)));
}
