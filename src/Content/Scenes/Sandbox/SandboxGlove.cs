using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Content.Scenes.Sandbox;

/// <summary>
/// Sits on a fighter's forearm, whose ragdoll part is a trigger while the fighter stands, and tells
/// the fighter what the glove end of it touches (on entering and while the touch lasts, so a punch
/// thrown at close range still counts).
/// </summary>
public sealed class SandboxGlove : Component, ITriggerEnterHandler, ITriggerStayHandler
{
    public SandboxFighter? Fighter { get; set; }

    public Limb Hand { get; set; }

    /// <summary>The hand bone: the contact is taken at the glove.</summary>
    public Transform? Glove { get; set; }

    public void OnTriggerEnter(Collider other) => Touch(other);

    public void OnTriggerStay(Collider other) => Touch(other);

    private void Touch(Collider other) => Fighter?.GloveTouched(Hand, other, (Glove ?? Transform).Position);
}
