using System.Collections;
using Turnbuckle.Engine.Routines;

namespace Turnbuckle.Game.Ads;

public partial class ADsManager
{
    /// <summary>Seconds of game time between two looks at the queue.</summary>
    public const float SchedulerTickSeconds = 1f;

    /// <summary>The scheduler's tick, one wait object yielded again and again (a fight allocates nothing for it).</summary>
    private static readonly Wait SchedulerTick = Wait.Seconds(SchedulerTickSeconds);

    /// <summary>Largest power of two of the rewarded back-off (2^6 = 64 s).</summary>
    public const int MaxBackOffExponent = 6;

    /// <summary>Seconds before the rewarded load that follows failure number <paramref name="failures"/> (1 for the first) is queued.</summary>
    public static float BackOffSeconds(int failures) => MathF.Pow(2f, Math.Min(MaxBackOffExponent, Math.Max(0, failures)));

    /// <summary>Queues a load of <paramref name="kind"/>; a kind already waiting is not queued again.</summary>
    private void QueueRequest(AdRequestKind kind)
    {
        if (!_queue.Contains(kind))
        {
            _queue.Add(kind);
        }
    }

    /// <summary>
    /// Once per second of game time: when a load is waiting and more than <see cref="request_delay"/>
    /// seconds have passed since the last one, the first waiting load goes to every unit of its kind.
    /// </summary>
    private IEnumerator RequestScheduler()
    {
        while (true)
        {
            if (_queue.Count > 0 && Time.Time - _stampRequest > request_delay)
            {
                var kind = _queue[0];
                _queue.RemoveAt(0);
                _stampRequest = Time.Time;
                Send(kind);
            }

            yield return SchedulerTick;
        }
    }

    private void Send(AdRequestKind kind)
    {
        var sdk = _sdk!;
        if (kind == AdRequestKind.Interstitial)
        {
            foreach (var unit in _interstitialUnits)
            {
                sdk.RequestInterstitial(unit);
            }
        }
        else
        {
            foreach (var unit in _rewardedUnits)
            {
                sdk.RequestRewardedVideo(unit);
            }
        }
    }

    private IEnumerator QueueRewardedAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        QueueRequest(AdRequestKind.RewardedVideo);
    }
}
