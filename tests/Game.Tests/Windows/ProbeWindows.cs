/*
 * Supplies small windows for tests of the window manager, along with the templates that build
 * them. A test registers a window type through ProbeTemplates, sets its flags and reads the
 * recorded hook calls. The path comes from the type's name, so registering and looking up agree
 * without a shared table.
 */
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>A window whose flags a test sets and which records its hooks.</summary>
public class ProbeWindow : ParameterlessWindow
{
    public int Depth { get; set; }

    public bool Backdrop { get; set; }

    public bool ClosedByBackdrop { get; set; } = true;

    public bool Back { get; set; }

    public List<string> Calls { get; } = [];

    /// <summary>
    /// The overrides read the settable properties on every access, so a test can change a flag on a
    /// window that already exists.
    /// </summary>
    public override int ZOrder => Depth;

    public override bool NeedShowBackground => Backdrop;

    public override bool CanBeClosedByBackground => ClosedByBackdrop;

    public override bool HandlesBack => Back;

    protected override void OnInit() => Calls.Add("init");

    protected override void OnShowed() => Calls.Add("showed");

    protected override void OnHided() => Calls.Add("hided");
}

/// <summary>
/// The empty subclasses exist to be distinct types, each with a template path of its own.
/// </summary>
public sealed class FrontWindow : ProbeWindow;

public sealed class BackWindow : ProbeWindow;

public sealed class ThirdWindow : ProbeWindow;

/// <summary>Registered nowhere: asking for it finds no template.</summary>
public sealed class UnlistedWindow : ProbeWindow;

/// <summary>A parameter window that records its arguments.</summary>
public sealed class ArgumentWindow : ParameterWindow<int, string>
{
    /// <summary>
    /// Both hooks write to one list, so the order between showing and receiving the arguments can
    /// be checked too.
    /// </summary>
    public List<string> Calls { get; } = [];

    protected override void OnShowed() => Calls.Add("showed");

    protected override void OnShowWith(int a1, string a2) => Calls.Add($"args {a1} {a2}");
}

public sealed class MenuProbe : MenuWindow;

public sealed class CoinsProbe : CoinsCounterWindow;

public sealed class KeysProbe : KeyCounterWindow;

/// <summary>Templates for the probe windows: a full-screen root with a small panel in the middle.</summary>
public static class ProbeTemplates
{
    /// <summary>
    /// FrontWindow gives "Probe/FrontWindow". Only the short name counts, so two types of the same
    /// name in different namespaces would share a path.
    /// </summary>
    public static string PathOf<T>() => "Probe/" + typeof(T).Name;

    public static void Register<T>(Turnbuckle.Engine.Assets.Resources resources)
        where T : Window, new() =>
        resources.RegisterTemplate<T>(PathOf<T>(), root =>
        {
            // The root fills its parent while the panel takes 400 by 300 in the middle, which
            // leaves room around it to tap outside. The window component is added last, when the
            // hierarchy is already in place.
            root.AddComponent<RectTransform>().StretchToParent();
            var panel = root.CreateChild("Panel");
            panel.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), new(400, 300));
            panel.AddComponent<Image>();
            root.AddComponent<T>();
        });
}
