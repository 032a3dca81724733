/*
 * Builds a level's spectators once, then animates them by scale alone. Build adds the component to
 * a child of the level, collects the standing spots, makes a fan at each one and records its
 * transform, phase and rate in _fans. Update walks that list against the clock, so a Crowd added
 * without Build has nothing to move.
 */
using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Content.Levels;

/// <summary>
/// The crowd round the ring: rows of simple spectators on the arena floor behind and beside the
/// ring (the camera's side stays open), each bobbing on its own phase. Their shirts are drawn from
/// a small palette, seeded by the level number, so a level always looks the same.
/// </summary>
public sealed class Crowd : Component
{
    private static readonly Color[] Shirts =
    [
        Color.FromHex("#D8342C"), Color.FromHex("#2C5BD8"), Color.FromHex("#F2B233"), Color.FromHex("#1F9E6E"),
        Color.FromHex("#6B2FB3"), Color.FromHex("#E0E0E0"), Color.FromHex("#33363F"), Color.FromHex("#E86A2C"),
    ];

    private static readonly Color[] Skins = [Color.FromHex("#E9B896"), Color.FromHex("#C68E6A"), Color.FromHex("#8A5A3C"), Color.FromHex("#F3CDAF")];

    /// <summary>
    /// Body is the fan's root transform, not its child named "Body", so torso and head stretch
    /// together.
    /// </summary>
    private readonly List<(Transform Body, float Phase, float Rate)> _fans = [];

    /// <summary>How high the fans bob, in world units.</summary>
    public float Bob { get; set; } = 0.08f;

    public static Crowd Build(SceneObject level, uint seed)
    {
        ArgumentNullException.ThrowIfNull(level);
        // Each fan draws shirt, skin, phase and rate from this one sequence in that order; adding
        // or reordering a draw changes how existing levels look.
        var random = new Random((int)seed * 7919);
        var root = level.CreateChild("Crowd");
        var crowd = root.AddComponent<Crowd>();
        var floor = -RingBuilder.MatHeight;
        var spots = new List<Vector3>();
        // Each row gets 12 fans at the back and 6 on either side, 48 in all. The second row is
        // raised 0.4 and shifted along, so it shows between the fans in front.
        for (var row = 0; row < 2; row++)
        {
            var back = -6.2f - (row * 1.2f);
            for (var x = -6.5f; x <= 6.5f; x += 1.1f)
            {
                spots.Add(new Vector3(x + (row * 0.5f), floor + (row * 0.4f), back));
            }

            var side = 6.0f + (row * 1.2f);
            for (var z = -4.6f; z <= 2.2f; z += 1.15f)
            {
                spots.Add(new Vector3(-side, floor + (row * 0.4f), z + (row * 0.4f)));
                spots.Add(new Vector3(side, floor + (row * 0.4f), z + (row * 0.4f)));
            }
        }

        var bench = root.CreateChild("Riser");
        // Sits under the second back row: -6.2 - 1.2 = -7.4, with its centre at half the row's 0.4
        // lift.
        bench.Transform.LocalPosition = new Vector3(0, floor + 0.2f, -7.4f);
        bench.Transform.LocalScale = new Vector3(15f, 0.4f, 1.2f);
        var riser = bench.AddComponent<MeshRenderer>();
        riser.Mesh = PrimitiveMesh.Box;
        riser.Material = new Material(Color.FromHex("#2A2E3A")) { Name = "Riser" };

        for (var i = 0; i < spots.Count; i++)
        {
            var fan = root.CreateChild("Fan" + i);
            fan.Transform.LocalPosition = spots[i];
            // Height is left out so that fans look level and stay upright.
            var toRing = -new Vector3(spots[i].X, 0, spots[i].Z);
            fan.Transform.LookAt(fan.Transform.Position + toRing);
            var body = fan.CreateChild("Body");
            var torso = body.AddComponent<MeshRenderer>();
            torso.Mesh = PrimitiveMesh.Capsule;
            torso.Material = new Material(Shirts[random.Next(Shirts.Length)]) { Name = "Fan shirt" };
            torso.CastShadows = false;
            body.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
            body.Transform.LocalScale = new Vector3(0.5f, 0.55f, 0.4f);
            var head = fan.CreateChild("Head");
            var skull = head.AddComponent<MeshRenderer>();
            skull.Mesh = PrimitiveMesh.Sphere;
            skull.Material = new Material(Skins[random.Next(Skins.Length)]) { Name = "Fan head" };
            skull.CastShadows = false;
            head.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
            head.Transform.LocalScale = new Vector3(0.36f);
            crowd._fans.Add((fan.Transform, (float)(random.NextDouble() * MathF.Tau), 5f + (float)(random.NextDouble() * 3f)));
        }

        return crowd;
    }

    protected override void Update()
    {
        var t = Time.Time;
        foreach (var (body, phase, rate) in _fans)
        {
            // Negative half-waves are clamped, so a fan rests for half of each cycle. Bob works as
            // a share of height: at 0.08 a head centred at 1.3 peaks at 1.404.
            body.LocalScale = new Vector3(1f, 1f + (Bob * MathF.Max(0f, MathF.Sin((t * rate) + phase))), 1f);
        }
    }
}
