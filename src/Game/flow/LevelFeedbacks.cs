using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Flow;

/// <summary>The level's own designer-made feedbacks (the finishing dive's shake and flash); a missing sequence is skipped.</summary>
public sealed class LevelFeedbacks : Component
{
    public FeedbackPlayer? breakdownFeedBacks;

    /// <summary>Plays (true) or stops (false) the finishing dive's feedbacks.</summary>
    public void PlayBreakdown(bool play)
    {
        if (breakdownFeedBacks is null || !breakdownFeedBacks.IsAlive())
        {
            return;
        }

        if (play)
        {
            breakdownFeedBacks.Play();
        }
        else
        {
            breakdownFeedBacks.Stop();
        }
    }
}
