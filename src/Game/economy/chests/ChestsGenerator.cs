using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Game.Economy.Chests;

/// <summary>
/// The hidden prizes of one visit to the chest room: three each of 50, 150 and 300 coins (1,500 in
/// all) in a shuffled order. Each room draws one number from the engine's generator to seed a
/// generator of its own, so the shuffle neither disturbs the game's random sequence nor repeats
/// the same room on every visit.
/// </summary>
public class ChestsGenerator
{
    /// <summary>The chests of a room.</summary>
    public const int ChestCount = 9;

    private static readonly uint[] Prizes = [50, 150, 300];

    /// <summary>Deals with a generator seeded by one draw of the current engine host's generator.</summary>
    public ChestsGenerator()
        : this(new Random(EngineHost.Current.Random.Range(0, int.MaxValue)))
    {
    }

    /// <summary>Deals with <paramref name="random"/>.</summary>
    public ChestsGenerator(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        for (var i = ChestCount; i >= 1; i--)
        {
            Rewards.Add(Prizes[i % Prizes.Length]);
        }

        // Every entry moves: entry i swaps with one before it, never with itself.
        for (var i = Rewards.Count - 1; i >= 1; i--)
        {
            var j = random.Next(0, i);
            (Rewards[i], Rewards[j]) = (Rewards[j], Rewards[i]);
        }
    }

    /// <summary>The three prize values.</summary>
    public static IReadOnlyList<uint> Avaibles => Prizes;

    /// <summary>The nine prizes, chest by chest.</summary>
    public List<uint> Rewards { get; } = [];
}
