using System.Collections;
using System.Globalization;
using Turnbuckle.Engine.Diagnostics;
using game;

namespace Turnbuckle.Game.Flow;

public sealed partial class Session
{
    private uint _launchedId;
    private EnumLevelType _launchedKind;
    private double _launchedAt;
    private bool _launched;
    private bool _reported;

    /// <summary>The last level report line written, or null before the first.</summary>
    public string? LastReport { get; private set; }

    /// <summary>
    /// The one line a finished level leaves in the log. The coins are read a frame after the
    /// result, so a defeat's loot (credited right after the defeat is raised) is counted.
    /// </summary>
    public static string FormatReport(uint id, EnumLevelType kind, bool won, double seconds, int landed, int taken, uint coins) =>
        string.Create(CultureInfo.InvariantCulture,
            $"Level report: id={id} kind={kind} result={(won ? "win" : "lose")} seconds={seconds:0.0} landed={landed} taken={taken} coins={coins}");

    private void MarkLaunch(uint id, EnumLevelType kind)
    {
        _launchedId = id;
        _launchedKind = kind;
        _launchedAt = Time.TimeAsDouble;
        _launched = true;
        _reported = false;
    }

    private void ForgetReport()
    {
        _launched = false;
        _reported = false;
    }

    /// <summary>Reports the level's first result once; a level that was never launched has none to report.</summary>
    private void Report(bool won)
    {
        if (!_launched || _reported)
        {
            return;
        }

        _reported = true;
        var seconds = Time.TimeAsDouble - _launchedAt;
        var (landed, taken) = Level is { } level ? (level.LandedPunches, level.TakenPunches) : (0, 0);
        StartRoutine(ReportNextFrame(_launchedId, _launchedKind, won, seconds, landed, taken));
    }

    private IEnumerator ReportNextFrame(uint id, EnumLevelType kind, bool won, double seconds, int landed, int taken)
    {
        yield return null;
        LastReport = FormatReport(id, kind, won, seconds, landed, taken, EarnedCoins);
        EngineLog.Info(LastReport);
    }
}
