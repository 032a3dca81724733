using System.Numerics;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Content.Figures;

/// <summary>Puts an animated figure in a scene: the look's primitives on a rig, an animator, hit reactions and IK.</summary>
public static class FigureSpawner
{
    /// <summary>
    /// Builds a figure named <paramref name="name"/> under <paramref name="parent"/> at
    /// <paramref name="feet"/>, facing −Z turned by <paramref name="yawDegrees"/>, with a soft
    /// shadow, playing <paramref name="controller"/> (none leaves it in the rest pose).
    /// </summary>
    public static Animator Spawn(SceneObject parent, string name, FigureLook look, Vector3 feet, float yawDegrees, AnimatorController? controller)
    {
        var model = parent.CreateChild(name);
        model.Transform.LocalPosition = feet;
        model.Transform.LocalRotation = Rotations.Yaw(yawDegrees);
        Shadow(model, look);
        FigureBuilder.Build(model, look);
        model.AddComponent<HitReaction>();
        model.AddComponent<RigIK>();
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A soft round shadow on the floor under a figure of <paramref name="look"/>, kept under its hips.</summary>
    public static void Shadow(SceneObject model, FigureLook look)
    {
        var shadow = model.CreateChild("Shadow");
        shadow.Transform.LocalPosition = new Vector3(0, ShadowLift, 0);
        var disc = shadow.AddComponent<DiscRenderer>();
        disc.Radius = 0.45f * look.Bulk;
        disc.Color = new Color(0, 0, 0, 0.3f);
        shadow.AddComponent<UnderHips>();
    }

    /// <summary>How far over the figure's floor its shadow lies.</summary>
    private const float ShadowLift = 0.015f;

    /// <summary>
    /// Keeps a shadow on the figure's floor right under its hips, so a figure that falls, lies down or
    /// leans away from its feet still has its shadow beneath it.
    /// </summary>
    private sealed class UnderHips : Component
    {
        private Rig? _rig;

        protected override void LateUpdate()
        {
            if (Transform.Parent is not { } model)
            {
                return;
            }

            _rig ??= model.SceneObject.GetComponentInChildren<Rig>(includeInactive: true);
            if (_rig is not { IsBound: true } rig || rig[HumanBone.Hips] is not { } hips)
            {
                return;
            }

            var at = hips.Position;
            Transform.Position = new Vector3(at.X, model.Position.Y + ShadowLift, at.Z);
        }
    }

    /// <summary>The look registered under "Looks/NAME".</summary>
    public static FigureLook Look(Resources resources, string name) => resources.Load<FigureLook>("Looks/" + name);
}
