using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Animation.Figures;

/// <summary>
/// Builds a humanoid figure from primitives under a model object: the bone hierarchy of
/// <see cref="HumanoidSkeleton"/> ("Rig/Hips/Spine/…") placed by the look's proportions, and on
/// each bone its shapes — a barrel torso wider at the chest, a big head, short thick limbs, big
/// gloves and chunky boots — each in the material of its slot, plus the look's accessories.
/// </summary>
/// <remarks>
/// The model's origin is between the feet on the floor and it faces −Z. Shapes are children of the
/// bones (named "… shape") so the bones themselves keep a unit scale and can be posed freely.
/// The model gets a <see cref="Rig"/> bound to the new bones and a <see cref="FigureMaterials"/>.
/// </remarks>
public static class FigureBuilder
{
    /// <summary>Standard figure: hips height and segment lengths in metres at height factor 1.</summary>
    private const float HipsHeight = 0.80f;

    public static Rig Build(SceneObject model, FigureLook look)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(look);
        var h = look.Height;
        var b = look.Bulk;
        var headSize = look.HeadSize;
        var materials = model.AddComponent<FigureMaterials>();
        materials.Create(look, model.Name);
        var paint = new Painter(materials);

        var rigObject = model.CreateChild(HumanoidSkeleton.RigObjectName);
        var hips = Bone(rigObject, "Hips", new Vector3(0, HipsHeight * h, 0));
        var spine = Bone(hips, "Spine", new Vector3(0, 0.08f * h, 0));
        var spine1 = Bone(spine, "Spine1", new Vector3(0, 0.12f * h, 0));
        var spine2 = Bone(spine1, "Spine2", new Vector3(0, 0.13f * h, 0));
        var neck = Bone(spine2, "Neck", new Vector3(0, 0.17f * h, 0));
        var head = Bone(neck, "Head", new Vector3(0, 0.07f * h, 0));

        // Torso: trunks round the pelvis, a belly, and a broad chest that makes the barrel.
        paint.Sphere(hips, LookSlot.Trunks, new Vector3(0, -0.02f, 0) * h, new Vector3(0.40f * b, 0.26f * h, 0.30f * b));
        paint.Sphere(spine1, LookSlot.Skin, new Vector3(0, -0.02f * h, -0.01f * b), new Vector3(0.44f * b, 0.36f * h, 0.34f * b));
        paint.Sphere(spine2, LookSlot.Skin, new Vector3(0, 0.05f * h, 0), new Vector3(0.56f * b, 0.36f * h, 0.37f * b));
        paint.Capsule(neck, LookSlot.Skin, new Vector3(0, 0.02f * h, 0), 0.075f * b, 0.16f * h);

        // Head: big and round, with eyes so the facing reads.
        var headRadius = 0.19f * h * headSize;
        var centre = new Vector3(0, 0.15f * h * headSize, 0);
        paint.Sphere(head, LookSlot.Skin, centre, new Vector3(headRadius * 2f, headRadius * 2.1f, headRadius * 2f));
        paint.Sphere(head, LookSlot.Skin, centre + new Vector3(0, -0.01f, -headRadius * 0.98f), new Vector3(headRadius * 0.32f));
        Face(paint, head, centre, headRadius, look);

        foreach (var side in new[] { -1f, 1f })
        {
            var prefix = side < 0 ? "Left" : "Right";
            var shoulder = Bone(spine2, prefix + "Shoulder", new Vector3(side * 0.09f * b, 0.12f * h, 0));
            var arm = Bone(shoulder, prefix + "Arm", new Vector3(side * 0.17f * b, 0, 0));
            var forearm = Bone(arm, prefix + "ForeArm", new Vector3(0, -0.24f * h, 0));
            var hand = Bone(forearm, prefix + "Hand", new Vector3(0, -0.22f * h, 0));
            paint.Sphere(arm, LookSlot.Skin, Vector3.Zero, new Vector3(0.19f * b));
            paint.Capsule(arm, LookSlot.Skin, new Vector3(0, -0.12f * h, 0), 0.075f * b, 0.30f * h);
            paint.Capsule(forearm, LookSlot.Skin, new Vector3(0, -0.11f * h, 0), 0.068f * b, 0.26f * h);
            paint.Cylinder(forearm, LookSlot.Accent, new Vector3(0, -0.19f * h, 0), 0.08f * b, 0.05f * h);
            // Gloves about one and a half hands big, with a thumb.
            paint.Sphere(hand, LookSlot.Gloves, new Vector3(0, -0.06f * h, -0.01f), new Vector3(0.20f * b, 0.21f * h, 0.21f * b));
            paint.Sphere(hand, LookSlot.Gloves, new Vector3(-side * 0.07f * b, -0.02f * h, -0.06f), new Vector3(0.08f * b));

            var upLeg = Bone(hips, prefix + "UpLeg", new Vector3(side * 0.12f * b, -0.06f * h, 0));
            var leg = Bone(upLeg, prefix + "Leg", new Vector3(0, -0.33f * h, 0));
            var foot = Bone(leg, prefix + "Foot", new Vector3(0, -0.33f * h, 0));
            paint.Capsule(upLeg, LookSlot.Skin, new Vector3(0, -0.16f * h, 0), 0.10f * b, 0.36f * h);
            paint.Sphere(upLeg, LookSlot.Trunks, new Vector3(0, -0.05f * h, 0), new Vector3(0.23f * b, 0.18f * h, 0.23f * b));
            paint.Capsule(leg, LookSlot.Skin, new Vector3(0, -0.12f * h, 0), 0.085f * b, 0.30f * h);
            if (look.Wears(Accessory.KneePads))
            {
                paint.Sphere(leg, LookSlot.Accent, new Vector3(0, -0.01f, -0.05f * b), new Vector3(0.18f * b, 0.15f * h, 0.13f * b));
            }

            // Chunky boots: a shaft up the shin and a rounded sole block forward of the ankle.
            paint.Cylinder(leg, LookSlot.Boots, new Vector3(0, -0.24f * h, 0), 0.10f * b, 0.17f * h);
            paint.Box(foot, LookSlot.Boots, new Vector3(0, -0.055f * h, -0.06f), new Vector3(0.17f * b, 0.11f * h, 0.30f));
            paint.Sphere(foot, LookSlot.Boots, new Vector3(0, -0.05f * h, -0.19f), new Vector3(0.17f * b, 0.12f * h, 0.14f));
        }

        Accessories(paint, look, hips, spine2, head, centre, headRadius);

        var rig = model.AddComponent<Rig>();
        rig.Bind();
        return rig;
    }

    private static void Face(Painter paint, Transform head, Vector3 centre, float r, FigureLook look)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = centre + new Vector3(side * r * 0.36f, r * 0.18f, -r * 0.88f);
            paint.Sphere(head, Color.White, eye, new Vector3(r * 0.30f, r * 0.34f, r * 0.16f), "Eye");
            paint.Sphere(head, Color.FromHex("#1C1C22"), eye + new Vector3(0, 0, -r * 0.07f), new Vector3(r * 0.14f, r * 0.18f, r * 0.08f), "Pupil");
            paint.Box(head, Color.FromHex("#2A1C14"), eye + new Vector3(0, r * 0.25f, -r * 0.02f), new Vector3(r * 0.34f, r * 0.07f, r * 0.08f), "Brow");
        }

        if (!look.Wears(Accessory.Beard))
        {
            paint.Box(head, Color.FromHex("#7A3B30"), centre + new Vector3(0, -r * 0.45f, -r * 0.86f), new Vector3(r * 0.5f, r * 0.07f, r * 0.1f), "Mouth");
        }
    }

    private static void Accessories(Painter paint, FigureLook look, Transform hips, Transform chest, Transform head, Vector3 centre, float r)
    {
        if (look.Wears(Accessory.Mask))
        {
            // A hood over the head above the mouth; the eyes stay in front of it.
            paint.Sphere(head, LookSlot.Mask, centre + new Vector3(0, r * 0.16f, r * 0.02f), new Vector3(r * 2.06f, r * 1.9f, r * 2.04f));
            paint.Box(head, LookSlot.Accent, centre + new Vector3(0, r * 0.5f, -r * 0.9f), new Vector3(r * 0.2f, r * 0.7f, r * 0.12f));
        }

        if (look.Wears(Accessory.Hair))
        {
            paint.Sphere(head, LookSlot.Hair, centre + new Vector3(0, r * 0.28f, r * 0.12f), new Vector3(r * 2.1f, r * 1.7f, r * 2.05f));
        }

        if (look.Wears(Accessory.Mohawk))
        {
            paint.Box(head, LookSlot.Hair, centre + new Vector3(0, r * 0.95f, r * 0.05f), new Vector3(r * 0.28f, r * 0.55f, r * 1.7f));
        }

        if (look.Wears(Accessory.Beard))
        {
            paint.Sphere(head, LookSlot.Hair, centre + new Vector3(0, -r * 0.5f, -r * 0.42f), new Vector3(r * 1.5f, r * 1.05f, r * 1.2f));
        }

        if (look.Wears(Accessory.Headband))
        {
            paint.Cylinder(head, LookSlot.Accent, centre + new Vector3(0, r * 0.52f, 0), r * 1.04f, r * 0.22f);
        }

        if (look.Wears(Accessory.Hat))
        {
            paint.Cylinder(head, LookSlot.Accent, centre + new Vector3(0, r * 0.8f, 0.0f), r * 0.98f, r * 0.55f);
            paint.Box(head, LookSlot.Accent, centre + new Vector3(0, r * 0.58f, -r * 1.0f), new Vector3(r * 1.5f, r * 0.08f, r * 0.9f));
        }

        if (look.Wears(Accessory.Shades))
        {
            paint.Box(head, Color.FromHex("#101014"), centre + new Vector3(0, r * 0.2f, -r * 0.98f), new Vector3(r * 1.45f, r * 0.34f, r * 0.14f), "Shades");
        }

        if (look.Wears(Accessory.Belt))
        {
            paint.Cylinder(hips, LookSlot.Accent, new Vector3(0, 0.08f * look.Height, 0), 0.215f * look.Bulk, 0.09f * look.Height);
            paint.Box(hips, LookSlot.Accent, new Vector3(0, 0.08f * look.Height, -0.2f * look.Bulk), new Vector3(0.2f * look.Bulk, 0.14f * look.Height, 0.05f));
        }

        if (look.Wears(Accessory.Cape))
        {
            paint.Box(chest, LookSlot.Accent, new Vector3(0, -0.22f * look.Height, 0.2f * look.Bulk), new Vector3(0.56f * look.Bulk, 0.8f * look.Height, 0.03f));
        }
    }

    private static Transform Bone(SceneObject parent, string name, Vector3 position) => Bone(parent.Transform, name, position);

    private static Transform Bone(Transform parent, string name, Vector3 position)
    {
        var bone = parent.SceneObject.CreateChild(name);
        bone.Transform.LocalPosition = position;
        return bone.Transform;
    }

    /// <summary>Adds shapes to bones in the figure's slot materials (or a fixed colour for small details).</summary>
    private sealed class Painter(FigureMaterials materials)
    {
        private readonly Dictionary<Color, Material> _fixed = [];

        public void Sphere(Transform bone, LookSlot slot, Vector3 position, Vector3 size) =>
            Add(bone, slot.ToString(), PrimitiveMesh.Sphere, materials[slot], position, size);

        public void Sphere(Transform bone, Color colour, Vector3 position, Vector3 size, string name) =>
            Add(bone, name, PrimitiveMesh.Sphere, Fixed(colour), position, size);

        public void Box(Transform bone, LookSlot slot, Vector3 position, Vector3 size) =>
            Add(bone, slot.ToString(), PrimitiveMesh.Box, materials[slot], position, size);

        public void Box(Transform bone, Color colour, Vector3 position, Vector3 size, string name) =>
            Add(bone, name, PrimitiveMesh.Box, Fixed(colour), position, size);

        /// <summary>A capsule along the bone's Y of that radius and pole-to-pole length.</summary>
        public void Capsule(Transform bone, LookSlot slot, Vector3 position, float radius, float length) =>
            Add(bone, slot.ToString(), PrimitiveMesh.Capsule, materials[slot], position, new Vector3(radius * 2f, Math.Max(length, radius * 2f) / 2f, radius * 2f));

        /// <summary>A cylinder along the bone's Y of that radius and height.</summary>
        public void Cylinder(Transform bone, LookSlot slot, Vector3 position, float radius, float height) =>
            Add(bone, slot.ToString(), PrimitiveMesh.Cylinder, materials[slot], position, new Vector3(radius * 2f, height / 2f, radius * 2f));

        private Material Fixed(Color colour)
        {
            if (!_fixed.TryGetValue(colour, out var material))
            {
                _fixed[colour] = material = new Material(colour) { Name = "Figure detail" };
            }

            return material;
        }

        private static void Add(Transform bone, string name, PrimitiveMesh mesh, Material material, Vector3 position, Vector3 scale)
        {
            var shape = bone.SceneObject.CreateChild(bone.SceneObject.Name + " " + name + " shape");
            shape.Transform.LocalPosition = position;
            shape.Transform.LocalScale = scale;
            var renderer = shape.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }
    }
}
