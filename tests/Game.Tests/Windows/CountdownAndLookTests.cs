/*
 * Checks three visible effects by running frames and reading the resulting state: the countdown
 * lamps, the confetti and the look of a disabled button. The countdown and the button need only
 * the window harness, while the confetti needs a level in the full game because its position
 * depends on the ring.
 */
using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Tests.Flow;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Tests.Windows;

public sealed class CountdownAndLookTests
{
    /// <summary>
    /// With a one-second routine a lamp lights each 0.25 s: 0.55 s gives two and 0.8 s gives three,
    /// the last together with the fight text. The sample times keep clear of the quarter marks, so
    /// a frame more or less does not change the count.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0, false)]
    [InlineData(0.3, 1, false)]
    [InlineData(0.55, 2, false)]
    [InlineData(0.8, 3, true)]
    public void The_countdown_lights_a_lamp_a_quarter_and_calls_the_fight_with_the_last(double after, int lit, bool fight)
    {
        using var ui = new GameWindowsHarness();
        var light = ui.Controller.ShowWindow<TrafficLightWindow>()!;
        light.StartRoutine(light.WorkRoutine(1f));

        ui.Runner.RunSeconds(after);

        Assert.Equal(lit, light.LitLamps);
        Assert.Equal(fight, light.GoText!.SceneObject.ActiveInHierarchy);
        Assert.Equal(lit > 0, light.Lamps[0].Color == light.LampColours[0]);
    }

    [Fact]
    public void The_confetti_bursts_over_the_ring_and_not_from_the_camera()
    {
        using var game = new WindowsGame();
        game.Click("Play");
        game.WaitFor(() => game.Session.GameIsOn, "the level's start", 10);

        var centre = game.Session.Level!.Transform.Position;
        // The burst stands over the level's centre in X and Z, but its height is the constant
        // itself, not an offset from the level's Y.
        var burstPoint = new Vector3(centre.X, TrafficLightWindow.ConfettiHeight, centre.Z);
        // Needed first, because the check on all particles would pass on an empty list.
        var particles = game.Runner.Render.LastFrame!.Particles;
        Assert.NotEmpty(particles);
        // Pieces thrown at most a frame or two ago are still close to where the burst fired.
        Assert.All(particles, p => Assert.InRange(Vector3.Distance(p.Position, burstPoint), 0f, 1f));
    }

    [Fact]
    public void A_dead_button_is_greyed_and_gets_its_colours_back_when_it_wakes()
    {
        using var ui = new GameWindowsHarness();
        var confirmation = ui.Controller.ShowWindow<ConfirmationWindow, Action>(() => { })!;
        var confirm = confirmation.ConfirmButton!;
        var look = confirm.GetComponent<DisabledLook>()!;
        var face = (Image)confirm.TargetGraphic!;
        var label = confirm.GetComponentInChildren<Text>()!;
        var faceColour = face.Color;
        var labelColour = label.Color;
        ui.Runner.Step();
        Assert.False(look.IsGreyed);

        confirm.Interactable = false;
        ui.Runner.Step();

        Assert.True(look.IsGreyed);
        Assert.Equal(DisabledLook.GreyOf(faceColour), face.Color);
        Assert.True(MathF.Abs(face.Color.R - face.Color.G) < 0.05f && MathF.Abs(face.Color.G - face.Color.B) < 0.1f, "the face is grey");
        // The label is dimmed through its alpha only, while the face is turned grey.
        Assert.Equal(labelColour.A * DisabledLook.ContentAlpha, label.Color.A, 3);
        // Half-transparent faces let the coloured rim through; the press tint no longer fades a dead face.
        Assert.Equal(Color.White, face.Tint);

        // A colour set while the button is dead must survive its waking; putting back the label's
        // earlier colour would undo it.
        var recoloured = Color.FromHex("#FF0000");
        label.Color = recoloured;
        confirm.Interactable = true;
        ui.Runner.Step();

        Assert.False(look.IsGreyed);
        Assert.Equal(faceColour, face.Color);
        Assert.Equal(recoloured, label.Color);
    }
}
