using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Combat;

/// <summary>The designer-made feedback sequences of a fighter's look: the rope charge's blast and
/// the finishing dive's landing. A missing sequence is skipped.</summary>
public sealed class Feedbacks : Component
{
    public FeedbackPlayer? chargeBlastFeedbacks;

    public FeedbackPlayer? breakdownFeedBacks;

    public void PlayChargeBlast(bool play) => Toggle(chargeBlastFeedbacks, play);

    public void PlayBreakdown(bool play) => Toggle(breakdownFeedBacks, play);

    private static void Toggle(FeedbackPlayer? player, bool play)
    {
        if (!player.IsAlive())
        {
            return;
        }

        if (play)
        {
            player!.Play();
        }
        else
        {
            player!.Stop();
        }
    }
}
