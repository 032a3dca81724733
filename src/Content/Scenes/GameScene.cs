using Turnbuckle.Content.Audio;
using Turnbuckle.Content.Items;
using Turnbuckle.Content.Levels;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Content.Scenes;

/// <summary>
/// Scene 1, the game scene: the bootstrap <see cref="G"/> first, given every item and the reward
/// items (its creation steps run before anything else of the game), then the main camera over the
/// ring with the camera manager and its shots, the shared delayed-call
/// component, the audio manager with the game's sounds, and the ads manager with the ad SDK's
/// start-up component. Levels and windows are created by the game from their templates.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    public const int BuildIndex = Loader.GameSceneIndex;

    /// <summary>Name of the camera under the main camera through which the window canvas renders.</summary>
    public const string UiCameraName = "UICamera";

    public static SceneDefinition Definition { get; } = new(BuildIndex, Name, Build);

    private static void Build(Scene scene)
    {
        // The bootstrap wakes as it is added, so it gets its item sets while its object is still asleep.
        var bootstrap = new SceneObject("G");
        bootstrap.SetActive(false);
        var g = bootstrap.AddComponent<G>();
        g.AllItems = bootstrap.Host.Resources.Load<ItemSet>(ItemContent.AllItemsPath);
        g.ItemsForReward = bootstrap.Host.Resources.Load<RewardItemsSet>(ItemContent.ItemsForRewardPath);
        bootstrap.SetActive(true);

        var camera = RingBuilder.ArenaCamera();
        var uiCamera = camera.SceneObject.CreateChild(UiCameraName).AddComponent<Camera>();
        uiCamera.ClearFlags = CameraClearFlags.Nothing;
        uiCamera.CullingMask = 0;
        uiCamera.Depth = 10;
        CameraRigs.Build(camera);

        new SceneObject(nameof(DelayAction)).AddComponent<DelayAction>();
        new SceneObject(nameof(AudioManager)).AddComponent<AudioManager>().sounds = GameSounds.Entries();
        new SceneObject(nameof(ADsManager)).AddComponent<ADsManager>();
        new SceneObject(nameof(AdMediationInitHelper)).AddComponent<AdMediationInitHelper>();
    }
}
