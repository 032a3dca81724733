using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Flow;

/// <summary>
/// The loading screen of scene 0. Before its first frame it loads the game scene (scene 1) beside
/// itself and fills the bar to one half; the bootstrap then takes the bar to full and closes it.
/// </summary>
public sealed class Loader : Singleton<Loader>, ILoader
{
    /// <summary>Build index of the loading scene.</summary>
    public const int LoadingSceneIndex = 0;

    /// <summary>Build index of the game scene.</summary>
    public const int GameSceneIndex = 1;

    private LoaderView? _view;

    /// <summary>The bar; set by the scene builder.</summary>
    public LoaderView? View
    {
        get => _view;
        set => _view = value;
    }

    /// <summary>Whether <see cref="Close"/> has removed the screen.</summary>
    public bool IsClosed { get; private set; }

    public IEnumerator Load(float time, float progress)
    {
        var start = _view?.Amount ?? 0f;
        return Tween.Linear(time, t => _view?.Fill(start + ((progress - start) * t)));
    }

    /// <summary>
    /// Unloads the loading scene when the game scene is loaded beside it. The loader's own object is
    /// destroyed too: as a shared instance it survives scene changes, and the screen must go.
    /// </summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        if (Host.Scenes.GetSceneByBuildIndex(LoadingSceneIndex) is { } loading && Host.Scenes.GetSceneByBuildIndex(GameSceneIndex) is not null)
        {
            IsClosed = true;
            Host.Scenes.UnloadSceneAsync(loading);
            Destroy(Transform.Root.SceneObject);
        }
    }

    protected override void Start() => StartRoutine(LoadGameScene());

    private IEnumerator LoadGameScene()
    {
        yield return Load(0.1f, 0.25f);
        var operation = Host.Scenes.LoadSceneAsync(GameSceneIndex, LoadSceneMode.Additive);
        operation.AllowActivation = false;
        yield return Wait.Until(() => operation.Progress >= 0.9f);
        yield return Load(0.1f, 0.5f);
        operation.AllowActivation = true;
        yield return operation;
        if (operation.Scene is { } scene)
        {
            Host.Scenes.SetActiveScene(scene);
        }
    }
}
