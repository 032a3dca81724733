using System.Numerics;
using Turnbuckle.Content.Behaviours;
using Turnbuckle.Content.Configs;
using Turnbuckle.Content.Levels;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Modes.Loot;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Util;
using game;

namespace Turnbuckle.Content.Scenes.Combat;

/// <summary>
/// Real units in the sandbox ring: "@units/player" against the opponent of the setting
/// <see cref="OpponentSetting"/> (default "@units/opponent_rookie"), both made by character
/// spawners from the shipped configs, with an overlay of their meters. Shown with
/// <c>--demo combat</c>. Both fighters are driven by their brains, the player's through the real
/// fight controls (the stick and the stun gauges, or with <c>demo.control=SLIDER</c> the slider),
/// the rush gauge included; <c>demo.brains=false</c> hands both to the keys of
/// <see cref="CombatDemoDriver"/> instead.
/// </summary>
public static class CombatDemoScene
{
    public const string Name = "Combat";

    public const int BuildIndex = 103;

    /// <summary>The setting naming the opponent's unit config.</summary>
    public const string OpponentSetting = "demo.opponent";

    public const string DefaultOpponent = "@units/opponent_rookie";

    /// <summary>The setting that hands the fighters to their brains (true, the default) or to the keys.</summary>
    public const string BrainsSetting = "demo.brains";

    /// <summary>Where the two fighters start, on the mat (at height 0).</summary>
    public static readonly Vector3 PlayerStart = new(-0.45f, 0, 0.25f);

    public static readonly Vector3 OpponentStart = new(0.45f, 0, -0.25f);

    public static SceneDefinition Definition { get; } = new(BuildIndex, Name, Build);

    private static void Build(Scene scene)
    {
        var host = EngineHost.Current;
        var configs = ReadConfigs(host);
        var brains = AppSettings.Current.GetBool(BrainsSetting, true);
        SandboxFightStage? stage = null;
        if (brains)
        {
            var control = SandboxFightStage.ParseControl(AppSettings.Current.GetString(SandboxFightStage.ControlSetting));
            stage = SandboxFightStage.Install(host, configs, SandboxScene.RingHalfSize, control);
        }
        else
        {
            StandInBrain.Register(host.Resources, "PlayerBrain", "OpponentBrain", "IdleBrain");
        }

        if (AudioManager.instance is null)
        {
            new SceneObject(nameof(AudioManager)).AddComponent<AudioManager>().sounds = Audio.GameSounds.Entries();
        }

        var arena = new SceneObject("Arena");
        arena.Transform.Position = new Vector3(0, -RingBuilder.MatHeight, 0);
        RingBuilder.Build(arena);
        SandboxScene.Walls(SandboxScene.RingHalfSize);

        var player = Spawn(configs, "Player Spawner", PlayerStart, "@units/player");
        var opponent = Spawn(configs, "Opponent Spawner", OpponentStart, OpponentId(configs));
        player.Movement.LookAtDirection(opponent.Transform.Position - player.Transform.Position);
        opponent.Movement.LookAtDirection(player.Transform.Position - opponent.Transform.Position);
        SandboxScene.CameraRig(player.Transform, opponent.Transform);

        var driver = new SceneObject("Combat Demo").AddComponent<CombatDemoDriver>();
        driver.BrainsDrive = brains;
        driver.Begin(player, opponent);
        BuildUi(driver, stage);
        if (stage is not null)
        {
            StartBrains(stage, player, opponent);
        }
    }

    /// <summary>The fight's brains write their changes of node to the log; the controls show; a beaten opponent ends the fight.</summary>
    private static void StartBrains(SandboxFightStage stage, Unit player, Unit opponent)
    {
        stage.Join(player, [opponent]);
        foreach (var unit in new[] { player, opponent })
        {
            if (unit.GetComponentInChildren<Brain>(includeInactive: true) is { } brain)
            {
                brain.LogTransitions = true;
            }
        }

        stage.ShowControl(player.GetComponentInChildren<Brain>(includeInactive: true)?.BehavioursInControl ?? []);
        opponent.OnDefeat += _ => stage.LevelState = LevelState.Finished;
    }

    /// <summary>The config id of the opponent: the setting when it names a unit config, else the default (with an error saying why).</summary>
    public static string OpponentId(Turnbuckle.Data.Configs.Configs configs)
    {
        var wanted = AppSettings.Current.GetString(OpponentSetting, DefaultOpponent).Trim();
        if (!wanted.StartsWith(CharacterSpawner.UnitsPrefix, StringComparison.Ordinal))
        {
            wanted = CharacterSpawner.UnitsPrefix + wanted;
        }

        if (configs.FindByStrID(wanted) is ConfUnit)
        {
            return wanted;
        }

        var known = new List<string>();
        configs.Foreach<ConfUnit>(u => known.Add(u.strid));
        EngineLog.Error($"The setting {OpponentSetting} names \"{wanted}\", which is no unit config ({string.Join(", ", known)}); "
                        + $"the demo uses {DefaultOpponent}.");
        return DefaultOpponent;
    }

    private static Turnbuckle.Data.Configs.Configs ReadConfigs(EngineHost host)
    {
        if (host.Resources.TryLoad<Turnbuckle.Data.Configs.Configs>(Turnbuckle.Game.Flow.G.DecodedBundlePath, out var decoded))
        {
            return decoded;
        }

        var configs = new Turnbuckle.Data.Configs.Configs();
        using var stream = new MemoryStream(host.Resources.LoadBytes(ConfigBundle.ResourcePath), writable: false);
        if (!configs.Load(stream))
        {
            throw new InvalidOperationException("The embedded config bundle could not be read.");
        }

        return configs;
    }

    private static Unit Spawn(Turnbuckle.Data.Configs.Configs configs, string name, Vector3 at, string configId)
    {
        var spawner = new SceneObject(name).AddComponent<CharacterSpawner>();
        spawner.Transform.Position = at;
        spawner.Configs = configs;
        spawner._configPathForJoystickControl = configId;
        var unit = spawner.Spawn();
        // No game runs in a demo: the loot reads the demo's bundle and sprays without crediting anyone.
        if (unit.GetComponentInChildren<LootSpawner>(includeInactive: true) is { } loot)
        {
            loot.Configs = configs;
        }

        return unit;
    }

    private static void BuildUi(CombatDemoDriver driver, SandboxFightStage? stage)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var overlay = root.AddComponent<CombatOverlay>();
        overlay.Driver = driver;

        var keys = "arrows walk  Space punch  F forced  B block  D dash  T taunt\nG opponent blocks  P opponent punches  K finish a stunned opponent";
        var help = UiBuilder.Text(root, "Help", stage is null ? keys : stage.Control == EnumControlType.SLIDER
            ? "pick attack, block or the finisher on the slider\ntap fast when the gauge shows"
            : "drag to walk, let go to punch, pull back to guard\ntap fast when the gauge shows, then walk to a post", 30, Color.FromHex("#C9CCD6"));
        UiBuilder.Place(help, new Vector2(0.5f, 0.035f), new Vector2(1060, 90));
        var you = Meter(root, overlay, 0, "YOU", RingBuilder.BlueCorner, 0f);
        var cpu = Meter(root, overlay, 3, "CPU", RingBuilder.RedCorner, 1f);
        overlay.Combo = UiBuilder.Text(you, "Combo", "combo power x1.0", 34, Color.White, bold: true);
        UiBuilder.Place(overlay.Combo, new Vector2(0.5f, 1f), new Vector2(500, 46));
        overlay.OpponentState = UiBuilder.Text(cpu, "Opponent State", "CPU: guarding", 34, Color.White, bold: true);
        UiBuilder.Place(overlay.OpponentState, new Vector2(0.5f, 1f), new Vector2(500, 46));
        overlay.LastHit = UiBuilder.Text(root, "Last Hit", "no hit yet", 36, Color.FromHex("#FFE27A"));
        UiBuilder.Place(overlay.LastHit, new Vector2(0.5f, 0.245f), new Vector2(1000, 50));

        // One line each, changing with every punch: they are never broken into lines (nor measured for it).
        overlay.Combo.Wrap = false;
        overlay.OpponentState.Wrap = false;
        overlay.LastHit.Wrap = false;

        if (stage is null)
        {
            driver.Stick = SandboxScene.Stick(root);
        }
        else
        {
            overlay.OpponentBrain = driver.Opponent?.GetComponentInChildren<Brain>(includeInactive: true);
        }
    }

    /// <summary>A fighter's meter in one half of the top of the screen: its name and the E, G and X bars under it.</summary>
    private static SceneObject Meter(SceneObject root, CombatOverlay overlay, int first, string label, Color colour, float side)
    {
        var panel = UiBuilder.Image(root, label + " Panel", new Color(0.05f, 0.05f, 0.08f, 0.55f), ImageShape.RoundedRectangle, 24);
        UiBuilder.Place(panel, new Vector2(side, 0.095f), new Vector2(520, 250), new Vector2(side == 0f ? 12 : -12, 0));
        var name = UiBuilder.Text(panel.SceneObject, label + " Meter", label, 40, colour, bold: true);
        UiBuilder.Place(name, new Vector2(0.5f, 0.02f), new Vector2(460, 50));
        string[] parts = ["E", "G", "X"];
        Color[] fills = [Color.FromHex("#FFB03A"), Color.FromHex("#7FE07F"), Color.FromHex("#FF5A5A")];
        for (var i = 0; i < 3; i++)
        {
            var y = 0.3f + (0.19f * i);
            var letter = UiBuilder.Text(panel.SceneObject, label + " " + parts[i], parts[i], 30, Color.White, bold: true);
            UiBuilder.Place(letter, new Vector2(0.06f, y), new Vector2(40, 36));
            var back = UiBuilder.Image(panel.SceneObject, label + " " + parts[i] + " Back", new Color(0.02f, 0.02f, 0.04f, 0.9f), ImageShape.RoundedRectangle, 12);
            UiBuilder.Place(back, new Vector2(0.95f, y), new Vector2(420, 30));
            var bar = UiBuilder.Image(back.SceneObject, "Fill", fills[i], ImageShape.RoundedRectangle, 12);
            UiBuilder.Stretch(bar);
            bar.FillMethod = ImageFillMethod.Horizontal;
            bar.FillAmount = 0f;
            overlay.Bars[first + i] = bar;
        }

        return panel.SceneObject;
    }
}
