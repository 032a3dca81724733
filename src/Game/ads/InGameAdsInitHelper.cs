using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Ads;

/// <summary>
/// Swaps a cross-promotion placeholder for in-game ad surfaces: on its first frame every child
/// object carrying an <see cref="InGameAdUnit"/> is activated and, if there was one, the
/// cross-promotion object is deactivated.
/// </summary>
public class InGameAdsInitHelper : Component
{
    /// <summary>The cross-promotion object that stands in while no in-game ad surface exists; may be empty.</summary>
    public SceneObject? _crossPromo { get; set; }

    protected override void Start()
    {
        var found = false;
        foreach (var child in Transform.GetChildren())
        {
            if (child.SceneObject.GetComponent<InGameAdUnit>() is not null)
            {
                child.SceneObject.SetActive(true);
                found = true;
            }
        }

        if (found && _crossPromo.IsAlive())
        {
            _crossPromo!.SetActive(false);
        }
    }
}
