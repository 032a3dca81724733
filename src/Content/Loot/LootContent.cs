using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Modes.Loot;

namespace Turnbuckle.Content.Loot;

/// <summary>
/// The loot's templates, drawn from primitives: the flying coin ("Loot/LootCoin"), the flying
/// stack of three coins ("Loot/LootCoinStack"), the flying key ("Loot/LootKey"), the coin to pick up
/// and the on-screen coin ("Coin"), their puffs, and (registered with the windows) the two icon
/// rigs the counters film their spinning coin and key with.
/// </summary>
public static class LootContent
{
    public const string CoinPath = "Loot/LootCoin";

    public const string CoinStackPath = "Loot/LootCoinStack";

    public const string KeyPath = LootSpawner.KeyTemplate;

    public const string PickUpCoinPath = ScreenCoins.CoinTemplate;

    /// <summary>The gold puff where a flying coin or key vanishes into the player.</summary>
    public const string CoinPoofPath = "VFX/CoinPoof";

    /// <summary>The sparkle where a coin is picked up.</summary>
    public const string PickUpSparklePath = "VFX/CoinPickUp";

    /// <summary>The coin counter's icon rig.</summary>
    public const string CoinCameraPath = "UI/CoinCamera";

    /// <summary>The key counter's icon rig.</summary>
    public const string KeyCameraPath = "UI/KeyCamera";

    /// <summary>Scale of the flying coins and keys over their designs.</summary>
    public const float FlyingScale = 1.35f;

    public static readonly Color Gold = Color.FromHex("#FFC21F");

    public static readonly Color GoldFace = Color.FromHex("#FFE07A");

    public static readonly Color GoldEdge = Color.FromHex("#C98A12");

    public static readonly Color KeyGold = Color.FromHex("#F5B82E");

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate<LootCoin>(CoinPath, root => Flying<LootCoin>(root, CoinDesign, 0.2f));
        resources.RegisterTemplate<LootCoin>(CoinStackPath, root => Flying<LootCoin>(root, StackDesign, 0.16f));
        resources.RegisterTemplate<LootKey>(KeyPath, root => Flying<LootKey>(root, KeyDesign, 0.26f));
        resources.RegisterTemplate<Coin>(PickUpCoinPath, BuildPickUpCoin);
        resources.RegisterTemplate(CoinPoofPath, root => Puff(root, Gold, 16, 0.35f));
        resources.RegisterTemplate(PickUpSparklePath, root => Puff(root, GoldFace, 10, 0.5f));
    }

    /// <summary>The counters' icon rigs (registered with the windows, whose counters use them).</summary>
    public static void RegisterCounterIcons(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate<CoinCamera>(CoinCameraPath, root => IconRig(root, CoinDesign, 160, 160));
        // The key slots are twice as wide as they are tall.
        resources.RegisterTemplate<CoinCamera>(KeyCameraPath, root => IconRig(root, KeyIconDesign, 184, 92));
    }

    private static void Flying<T>(SceneObject root, Action<SceneObject> design, float halfHeight)
        where T : LootPiece, new()
    {
        var model = root.CreateChild("Design");
        // A little larger than life, so a coin reads on a phone at the fight camera's distance.
        var look = model.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(FlyingScale);
        design(look);
        var piece = root.AddComponent<T>();
        piece.Design = model.Transform;
        piece.DesignHalfHeight = halfHeight * FlyingScale;
        piece.RotateDuration = 0.45f;
        piece.JumpDuration = 0.7f;
        piece.WaitDuration = 0.6f;
        piece.CounterMoveDuration = 0.45f;
        piece.DestroyFx = new TemplateRef(CoinPoofPath);
        piece.DestroyFxSeconds = 1f;
    }

    /// <summary>A coin standing on its edge, facing +Z: a gold disc with a lighter raised face.</summary>
    private static void CoinDesign(SceneObject parent)
    {
        var coin = parent.CreateChild("Coin");
        coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Mesh(coin, "Rim", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.36f, 0.03f, 0.36f), Gold, GoldEdge);
        Mesh(coin, "Face", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.26f, 0.036f, 0.26f), GoldFace, GoldEdge);
    }

    /// <summary>Three flat coins in a leaning stack.</summary>
    private static void StackDesign(SceneObject parent)
    {
        for (var i = 0; i < 3; i++)
        {
            var offset = new Vector3(0.03f * (i % 2 == 0 ? 1 : -1), -0.08f + i * 0.07f, 0.02f * i);
            Mesh(parent, "Coin" + i, PrimitiveMesh.Cylinder, offset, new Vector3(0.34f, 0.03f, 0.34f), Gold, GoldEdge);
            Mesh(parent, "Face" + i, PrimitiveMesh.Cylinder, offset, new Vector3(0.24f, 0.034f, 0.24f), GoldFace, GoldEdge);
        }
    }

    /// <summary>A chunky key standing upright, facing +Z: a round bow, a shaft and two teeth.</summary>
    private static void KeyDesign(SceneObject parent)
    {
        var key = parent.CreateChild("Key");
        key.Transform.LocalScale = new Vector3(1.2f);
        var bow = key.CreateChild("Bow");
        bow.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        bow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Mesh(bow, "Ring", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.2f, 0.035f, 0.2f), KeyGold, GoldEdge);
        Mesh(bow, "Hole", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.09f, 0.04f, 0.09f), Color.FromHex("#7A4E08"), Color.Black);
        Mesh(key, "Shaft", PrimitiveMesh.Box, new Vector3(0f, -0.05f, 0f), new Vector3(0.05f, 0.26f, 0.05f), KeyGold, GoldEdge);
        Mesh(key, "Tooth1", PrimitiveMesh.Box, new Vector3(0.045f, -0.15f, 0f), new Vector3(0.06f, 0.04f, 0.05f), KeyGold, GoldEdge);
        Mesh(key, "Tooth2", PrimitiveMesh.Box, new Vector3(0.035f, -0.08f, 0f), new Vector3(0.04f, 0.035f, 0.05f), KeyGold, GoldEdge);
    }

    /// <summary>The key of the counter's icon, lying along the slot with its bow to the left, filling it.</summary>
    private static void KeyIconDesign(SceneObject parent)
    {
        var holder = parent.CreateChild("Lying");
        holder.Transform.LocalPosition = new Vector3(0.07f, 0f, 0f);
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        holder.Transform.LocalScale = new Vector3(1.4f);
        KeyDesign(holder);
    }

    private static void BuildPickUpCoin(SceneObject root)
    {
        var model = root.CreateChild("Design");
        CoinDesign(model);
        // Big enough to read at the scale the on-screen burst gives it.
        model.Transform.LocalScale = new Vector3(1.5f);
        var coin = root.AddComponent<Coin>();
        coin.PickUpVfx = new TemplateRef(PickUpSparklePath);
    }

    /// <summary>
    /// A rig that films <paramref name="design"/> from the side into a texture: the camera looks
    /// along −X with +Z up, so the icon's flip about its Z axis turns it over on the counter.
    /// </summary>
    private static void IconRig(SceneObject root, Action<SceneObject> design, int width, int height)
    {
        var view = root.CreateChild("View");
        // The designs face +Z standing along +Y; here they face the camera (+X) and stand along +Z,
        // the picture's vertical: X goes to Y, Y to Z, Z to X.
        var facing = view.CreateChild("Facing");
        facing.Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            0f, 1f, 0f, 0f,
            0f, 0f, 1f, 0f,
            1f, 0f, 0f, 0f,
            0f, 0f, 0f, 1f)));
        design(facing);
        var cameraObject = root.CreateChild("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(1.6f, 0f, 0f);
        cameraObject.Transform.LocalRotation = Rotations.LookRotation(-Vector3.UnitX, Vector3.UnitZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 16f;
        camera.NearClip = 0.5f;
        camera.FarClip = 4f;
        camera.ClearColor = new Color(0f, 0f, 0f, 0f);
        camera.Depth = -20f;
        var rig = root.AddComponent<CoinCamera>();
        rig.View = view.Transform;
        rig.TextureSize = width;
        rig.TextureHeight = height;
    }

    /// <summary>A short burst of gold sparks, removed by its maker once played.</summary>
    private static void Puff(SceneObject root, Color colour, int count, float seconds)
    {
        var sparks = root.CreateChild("Sparks").AddComponent<ParticleEmitter>();
        sparks.Looping = false;
        sparks.RatePerSecond = 0;
        sparks.Duration = 0.05f;
        sparks.MaxParticles = 32;
        sparks.BurstCount = count;
        sparks.SpreadDegrees = 180;
        sparks.MinSpeed = 0.8f;
        sparks.MaxSpeed = 2.2f;
        sparks.MinLifetime = 0.15f;
        sparks.MaxLifetime = seconds;
        sparks.StartSize = 0.09f;
        sparks.EndSize = 0.02f;
        sparks.Gravity = 2f;
        sparks.StartColor = colour;
        sparks.ColorOverLife = (Color.White, colour.WithAlpha(0f));
    }

    private static void Mesh(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color colour, Color emission)
    {
        var item = parent.CreateChild(name);
        item.Transform.LocalPosition = position;
        item.Transform.LocalScale = scale;
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(colour) { Name = name, Emission = new Color(emission.R * 0.35f, emission.G * 0.35f, emission.B * 0.35f) };
    }
}
