using game;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Behaviour;

namespace Turnbuckle.Game.Combat;

public sealed partial class Unit
{
    /// <summary>The look the player's worn skin names, or null when no skin is worn.</summary>
    public string? WornSkinView()
    {
        var view = Progress?.GetEquippedItem()?.View;
        return string.IsNullOrWhiteSpace(view) ? null : UnitView.NameOf(view);
    }

    /// <summary>
    /// The player changed skin: the model is replaced by <paramref name="view"/> and the parts that
    /// live on it are found again. Any other unit keeps its look.
    /// </summary>
    public void SyncView(string view)
    {
        if (!IsPlayer || Config is null)
        {
            return;
        }

        if (Model.IsAlive())
        {
            // Out of the unit and asleep at once, so nothing below finds the old look's parts; it is
            // destroyed at the end of the frame.
            Model!.Transform.SetParent(null);
            Model.SetActive(false);
            Destroy(Model);
        }

        Model = InstantiateView(view);
        _blicker = GetComponentInChildren<Blicker>(includeInactive: true);
        Feedbacks = GetComponentInChildren<Feedbacks>(includeInactive: true);
        Animation = GetComponentInChildren<AnimationController>(includeInactive: true);
        Attacker.Init(this, Config.attackStunForce, Animation);
        Animation?.Init(this);
    }

    private void CreateView(ConfUnit config)
    {
        var name = UnitView.Choose(config, IsPlayer, IsPlayer ? WornSkinView() : null, n => Random.Range(0, n));
        Model = InstantiateView(name);
        if (IsPlayer)
        {
            return;
        }

        var materialPath = config.camp == EnumUnitCamp.ENEMY ? config.enemyMaterialPath : config.playerMaterialPath;
        var material = Resources.Load<Material>(materialPath);
        Model.Transform.LocalScale = new System.Numerics.Vector3(config.modelScale.x, config.modelScale.y, config.modelScale.z);
        Model.GetComponentInChildren<OutfitMaterialSetter>(includeInactive: true)?.SetMaterial(material);
    }

    private SceneObject InstantiateView(string name) =>
        Resources.Instantiate(UnitView.ResourcePath(name), Transform.Position, Transform.Rotation, SceneObject);

    private void CreateBrain(ConfUnit config)
    {
        var brain = Resources.Instantiate(BrainsFolder + config.brain, Transform.Position, Transform.Rotation, SceneObject);
        Brain = brain.GetComponent<IUnitBrain>()
            ?? (brain.GetComponent<Brain>() is { } behaviourBrain ? new BrainLink(behaviourBrain) : null)
            ?? throw new InvalidOperationException($"The brain template {BrainsFolder}{config.brain} has no brain on its root.");
        Brain.Init(this, config.behaviours, config.behavioursInControl);
    }
}
