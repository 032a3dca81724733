using System.Globalization;
using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Flow.Progress;

/// <summary>
/// The player's place in the level flow: how many levels were won or skipped and the sequence the
/// current level is taken from. Three phases follow each other: the tutorial (the first element of
/// the sequence is played until the tutorial is over), the default sequence, then endless shuffles
/// that follow the catalogue's pattern. Created empty with the game loop, filled by
/// <see cref="Load"/> at start-up, changed only by <see cref="IncLevel"/>, written by
/// <see cref="Save"/> whenever the game saves.
/// </summary>
public sealed class GameProgress : IPersistent
{
    private readonly LevelSettings? _levels;
    private readonly Func<uint, bool>? _templateExists;
    private readonly Random? _random;
    private uint _completed;
    private List<uint> _sequence = [];

    /// <summary>Uses the process-wide catalogue (<see cref="GameSettings.Levels"/>), the level
    /// templates and the shared shuffle generator.</summary>
    public GameProgress()
        : this(null, null, null)
    {
    }

    /// <param name="levels">The catalogue; null reads <see cref="GameSettings.Levels"/> when needed.</param>
    /// <param name="templateExists">Whether a level number has a template; a stored sequence naming a
    /// level without one is replaced on load. Null checks the level templates.</param>
    /// <param name="random">The shuffle generator; null uses the process-wide one.</param>
    public GameProgress(LevelSettings? levels, Func<uint, bool>? templateExists, Random? random)
    {
        _levels = levels;
        _templateExists = templateExists;
        _random = random;
    }

    /// <summary>Raised once, by the <see cref="IncLevel"/> that ends the tutorial.</summary>
    public event Action? TutorialComplete;

    /// <summary>True when the loaded save had fewer than 2 completed levels.</summary>
    public bool IsFirstRun { get; private set; }

    public bool TutorialIsOver
    {
        get
        {
            var tutorial = Levels.TutorialLenght;
            return tutorial == 0 || _completed > tutorial;
        }
    }

    public int CompletedLevels => unchecked((int)_completed);

    /// <summary>The current level's number.</summary>
    public uint LevelId => _sequence[GetProgressInSequence()];

    /// <summary>The place in the pattern of kinds, 0 to <see cref="MiniSequenceLength"/> − 1.</summary>
    public int ProgressInMiniSequence => GetProgressInMiniSequence();

    public int MiniSequenceLength => Levels.SequencePattern.Count;

    /// <summary>The current sequence (read-only view).</summary>
    public IReadOnlyList<uint> Sequence => _sequence;

    private LevelSettings Levels => _levels ?? GameSettings.Levels;

    /// <summary>Index of the current level in the sequence: 0 during the tutorial, afterwards the
    /// levels completed since the tutorial, modulo the sequence length.</summary>
    public int GetProgressInSequence()
    {
        if (!TutorialIsOver)
        {
            return 0;
        }

        return (int)(((long)_completed - Levels.TutorialLenght) % _sequence.Count);
    }

    public int GetProgressInMiniSequence() => CompletedLevels % MiniSequenceLength;

    /// <summary>True while the player has not yet gone through the default sequence.</summary>
    public bool SequenceMustBeDefault() =>
        _completed < (long)Levels.DefaultSequence.Count + Levels.TutorialLenght;

    /// <summary>
    /// Advances after a victory or a skip. The last level of a sequence is followed by a fresh
    /// shuffle; the victory that ends the tutorial removes the tutorial levels from the sequence and
    /// raises <see cref="TutorialComplete"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">A shuffle is due and the catalogue cannot make one
    /// (reported at start-up by <see cref="LevelSettings.CheckSequencing"/>).</exception>
    public void IncLevel()
    {
        if (TutorialIsOver)
        {
            if (GetProgressInSequence() >= _sequence.Count - 1)
            {
                _sequence = SequenceBuilder.BuildShuffle(Levels, _random);
            }
        }
        else if (_completed >= Levels.TutorialLenght)
        {
            _sequence = WithoutTutorial(_sequence);
            TutorialComplete?.Invoke();
        }

        _completed += 1;
    }

    /// <summary>
    /// Takes the completed count and the stored sequence. Until the default sequence is behind the
    /// player the sequence is rebuilt from the catalogue, so config changes apply at once; once the
    /// tutorial is over it is rebuilt as the running game holds it (the default sequence with the
    /// tutorial levels appended and then taken out again), so a restart never moves the player to
    /// another level than the one the menu showed before it. After the default range,
    /// a stored sequence that is empty or names a level the catalogue or the templates lack is
    /// damaged and replaced by a fresh shuffle (logged), so a bad save never stops the game.
    /// </summary>
    public void Load(DataGame data)
    {
        ArgumentNullException.ThrowIfNull(data);
        IsFirstRun = data.progress.completed < 2;
        _completed = data.progress.completed;
        _sequence = data.progress.sequence is { } stored ? [.. stored] : [];

        if (SequenceMustBeDefault())
        {
            _sequence = TutorialIsOver
                ? WithoutTutorial(SequenceBuilder.BuildDefaultWithTutorial(Levels))
                : SequenceBuilder.BuildDefaultWithTutorial(Levels);
            return;
        }

        var fault = FindSequenceFault(_sequence);
        if (fault is not null)
        {
            _sequence = FreshSequence(fault);
        }
    }

    public void Save(DataGame data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.progress.completed = _completed;
        data.progress.sequence = [.. _sequence];
    }

    private string? FindSequenceFault(List<uint> sequence)
    {
        if (sequence.Count == 0)
        {
            return "the stored sequence is empty";
        }

        var known = Levels.GetAll().Select(i => i.ID).ToHashSet();
        foreach (var id in sequence)
        {
            if (!known.Contains(id))
            {
                return string.Create(CultureInfo.InvariantCulture,
                    $"the stored sequence names level {id}, which the catalogue does not have");
            }

            if (!TemplateExists(id))
            {
                return string.Create(CultureInfo.InvariantCulture,
                    $"the stored sequence names level {id}, which has no template");
            }
        }

        return null;
    }

    private List<uint> FreshSequence(string fault)
    {
        try
        {
            var shuffle = SequenceBuilder.BuildShuffle(Levels, _random);
            Log.Error("Level sequence replaced by a fresh shuffle: " + fault);
            return shuffle;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            Log.Error("Level sequence replaced by the default one (" + e.Message + "): " + fault);
            return [.. Levels.DefaultSequence];
        }
    }

    /// <summary>
    /// A copy of <paramref name="sequence"/> without the first occurrence of each tutorial level (a
    /// copy, because the sequence may still be the catalogue's shared default list).
    /// </summary>
    private List<uint> WithoutTutorial(List<uint> sequence)
    {
        var shortened = new List<uint>(sequence);
        foreach (var id in Levels.GetTutorialIDs())
        {
            shortened.Remove(id);
        }

        return shortened;
    }

    private bool TemplateExists(uint id) => _templateExists?.Invoke(id) ?? LevelSettings.TemplateExists(id);
}
