using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Windows.Preview;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Offers the skin whose goal bar is full: the skin turning on a turntable, a video that wins it
/// ("epic_skin"), and after a moment a "no, thanks" that gives the goal up for another skin. A
/// failed video, Back and the refusal all count as no claim. Closed after either, so the next full
/// goal gets a fresh window.
/// </summary>
public class CompletedItemProgressWindow : ParameterWindow<Item>
{
    public const string Placement = "epic_skin";

    /// <summary>Where the turntable stands, far from the ring (and from the shop's).</summary>
    public static readonly Vector3 PreviewPosition = new(-3000f, 0f, 60f);

    private VehiclePreviewObject? _vehiclePreview;
    private RoutineHandle _pulse;
    private bool _decided;

    public override bool NeedShowBackground => true;

    public override bool HandlesBack => true;

    /// <summary>Raised with the item's id when it is won.</summary>
    public event Action<int>? OnGetItem;

    /// <summary>Seconds before the refusal can be pressed.</summary>
    public float DelayForShowNoClaimButton { get; set; } = 2f;

    public TemplateRef PreviewPrefab { get; set; }

    public Button? NoClaimButton { get; set; }

    public Button? ShowADSButton { get; set; }

    /// <summary>The image that shows the turntable's picture.</summary>
    public Image? PreviewImage { get; set; }

    /// <summary>The item offered.</summary>
    public Item? showedItem { get; private set; }

    public VehiclePreviewObject? Preview => _vehiclePreview.IsAlive() ? _vehiclePreview : null;

    /// <summary>No claim: the goal is replaced by another skin and the window closes.</summary>
    public void NoClaim()
    {
        if (_decided)
        {
            return;
        }

        _decided = true;
        GameAccess.Player?.CreateLevelRewardProgressWithAnotherItem();
        GameAccess.SaveProgress();
        Close();
    }

    /// <summary>Claim: a video; when it pays, the skin is given and worn.</summary>
    public void Claim()
    {
        if (_decided)
        {
            return;
        }

        GameAccess.ShowRewardVideo(Placement, Won, NoClaim, null);
    }

    protected override void OnInit()
    {
        NoClaimButton?.OnClick.AddListener(NoClaim);
        ShowADSButton?.OnClick.AddListener(Claim);
    }

    protected override void OnShowWith(Item a1)
    {
        showedItem = a1 ?? throw new ArgumentNullException(nameof(a1));
        _decided = false;
        DestroyPreview();
        if (!PreviewPrefab.IsEmpty && Resources.TryLoadTemplate(PreviewPrefab.Path!, out var template))
        {
            _vehiclePreview = template.Instantiate(PreviewPosition, Quaternion.Identity).GetComponent<VehiclePreviewObject>();
            _vehiclePreview?.SetNewPreviewObject(string.IsNullOrEmpty(a1.ShopView) ? a1.View : a1.ShopView);
            if (PreviewImage is not null)
            {
                PreviewImage.Texture = _vehiclePreview?.Texture;
            }
        }

        PollVideo();
        StartRoutine(ShowNoClaimLater());
    }

    protected override void Update()
    {
        if (!(ShowADSButton is { Interactable: true } && NoClaimButton is { Interactable: true }))
        {
            PollVideo();
        }
    }

    protected override void OnHided()
    {
        StopRoutine(_pulse);
        _pulse = default;
        ScalePulse.Reset(ShowADSButton?.Transform);
        DestroyPreview();
    }

    protected internal override void OnBack() => NoClaim();

    private void Won()
    {
        if (_decided || !this.IsAlive() || showedItem is null)
        {
            return;
        }

        _decided = true;
        GameAccess.Player?.TryApplyItemFromRewardProgress();
        GameAccess.SaveProgress();
        OnGetItem?.Invoke(showedItem.InstanceID);
        Close();
    }

    private void PollVideo()
    {
        if (ShowADSButton is null)
        {
            return;
        }

        var ready = GameAccess.HasRewardVideo();
        ShowADSButton.Interactable = ready;
        if (ready && !_pulse.IsRunning)
        {
            _pulse = StartRoutine(ScalePulse.Run(ShowADSButton.Transform));
        }
    }

    private IEnumerator ShowNoClaimLater()
    {
        if (NoClaimButton is null)
        {
            yield break;
        }

        NoClaimButton.Interactable = false;
        SetChildren(NoClaimButton.SceneObject, false);
        yield return Wait.Seconds(DelayForShowNoClaimButton);
        NoClaimButton.Interactable = true;
        SetChildren(NoClaimButton.SceneObject, true);
    }

    private static void SetChildren(SceneObject parent, bool active)
    {
        foreach (var child in parent.Transform.GetChildren())
        {
            child.SceneObject.SetActive(active);
        }
    }

    private void DestroyPreview()
    {
        if (_vehiclePreview.IsAlive())
        {
            Destroy(_vehiclePreview!.SceneObject);
        }

        _vehiclePreview = null;
        if (PreviewImage is not null)
        {
            PreviewImage.Texture = null;
        }
    }
}
