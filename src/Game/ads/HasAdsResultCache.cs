namespace Turnbuckle.Game.Ads;

/// <summary>
/// One frame's answer to "is an ad of this kind ready?". The answer goes stale when the frame in
/// which it was stored ends (or when <see cref="MarkStale"/> is called, for instance right after
/// an ad was shown), so the SDK is asked at most once per frame.
/// </summary>
public sealed class HasAdsResultCache
{
    private long _frame = -1;
    private bool _stale = true;

    /// <summary>The stored answer; meaningful only while <see cref="NeedUpdate"/> is false.</summary>
    public bool HasADs { get; private set; }

    /// <summary>True when the answer must be asked again in <paramref name="frame"/>.</summary>
    public bool NeedUpdate(long frame) => _stale || frame != _frame;

    /// <summary>Stores the answer asked in <paramref name="frame"/>.</summary>
    public void Store(bool hasAds, long frame)
    {
        HasADs = hasAds;
        _frame = frame;
        _stale = false;
    }

    public void MarkStale() => _stale = true;
}
