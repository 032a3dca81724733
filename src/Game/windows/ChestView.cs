using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows;

/// <summary>One chest of the chest room: closed and wobbling, or open with its prize and a pop.</summary>
public class ChestView : Component
{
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
    }
}
