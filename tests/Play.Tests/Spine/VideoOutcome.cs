/*
 * Tells apart three ends of a video: paid, closed, unplayable.
 */
namespace Turnbuckle.Play.Tests.Spine;

internal enum VideoOutcome
{
    PaysOut,
    Closed,
    FailsToPlay,
}
