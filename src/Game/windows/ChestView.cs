using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows;

/// <summary>One chest of the chest room: closed and wobbling, or open with its prize and a pop.</summary>
public class ChestView : Component
{
    /// <summary>How much bigger a chest springs as it opens, settling back over <see cref="PopSeconds"/>.</summary>
    public const float PopScale = 1.3f;

    public const float PopSeconds = 0.3f;

    private RoutineHandle _pop;

    public Image? Icon { get; set; }

    /// <summary>The pop of an opening.</summary>
    public UiBurst? OpenVFX { get; set; }

    /// <summary>The prize text; its parent object is the prize label.</summary>
    public Text? Message { get; set; }

    public VectorSprite? ClosedIcon { get; set; }

    public VectorSprite? OpenedIcon { get; set; }

    /// <summary>The closed chest's idle wobble.</summary>
    public ButtonPulse? Animator { get; set; }

    /// <summary>The chest's button.</summary>
    public Button? Button { get; set; }

    public bool IsOpen() => Icon is not null && OpenedIcon is not null && ReferenceEquals(Icon.Sprite, OpenedIcon);

    public void SetCloseView()
    {
        if (Icon is not null)
        {
            Icon.Sprite = ClosedIcon;
        }

        Message?.Transform.Parent?.SceneObject.SetActive(false);
        OpenVFX?.SceneObject.SetActive(false);
        if (Animator is not null)
        {
            Animator.Enabled = true;
        }
    }

    public void SetOpenView(string text)
    {
        if (Icon is not null)
        {
            Icon.Sprite = OpenedIcon;
        }

        if (Message is not null)
        {
            Message.Value = text;
            Message.Transform.Parent?.SceneObject.SetActive(true);
        }

        OpenVFX?.Play();
        if (Animator is not null)
        {
            Animator.Enabled = false;
        }

        if (Icon is not null && SceneObject.ActiveInHierarchy)
        {
            StopRoutine(_pop);
            _pop = StartRoutine(Pop(Icon.Transform));
        }
    }

    /// <summary>The lid flies open: the chest springs up and settles with an ease-out.</summary>
    private IEnumerator Pop(Transform chest)
    {
        for (var elapsed = 0f; elapsed < PopSeconds; elapsed += Time.UnscaledDeltaTime)
        {
            var t = elapsed / PopSeconds;
            var scale = 1f + (PopScale - 1f) * (1f - t) * (1f - t);
            chest.LocalScale = new Vector3(scale, scale, 1f);
            yield return null;
        }

        chest.LocalScale = Vector3.One;
    }
}
