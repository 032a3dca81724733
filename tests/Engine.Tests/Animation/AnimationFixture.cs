using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Assets.Text;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Animation;

/// <summary>A headless host with one figure whose animator plays a controller read from text.</summary>
internal sealed class AnimationFixture : IDisposable
{
    public AnimationFixture(string controller, params string[] clips)
    {
        var files = clips.Select((text, i) => new ContentFile($"clip{i}.clip", text))
            .Append(new ContentFile("test.controller", controller));
        Library = AnimationLibrary.Read(files, HumanoidSkeleton.Skeleton);
        Model = new SceneObject("Figure");
        Rig = FigureBuilder.Build(Model, new FigureLook());
        Animator = Model.AddComponent<Animator>();
        Animator.Controller = Library.Controllers.Values.Single();
        Animator.EventRaised += e => Events.Add(e);
    }

    public HeadlessRunner Runner { get; } = new();

    public AnimationLibrary Library { get; }

    public SceneObject Model { get; }

    public Rig Rig { get; }

    public Animator Animator { get; }

    public List<AnimationEvent> Events { get; } = [];

    public string Current(int layer = 0) => Animator.GetCurrentState(layer).Name;

    public string? Next(int layer = 0) => Animator.GetNextState(layer).Name;

    /// <summary>Steps frames of 1/60 s until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(double seconds) => Runner.RunSeconds(seconds);

    public void Dispose() => Runner.Dispose();

    /// <summary>A clip of one bone rotating about X from <paramref name="from"/> to <paramref name="to"/> degrees.</summary>
    public static string Swing(string name, float length, float from, float to, string bone = "RightArm", string extra = "") => $"""
        clip {name}
        length {length}
        {extra}
        at 0
          {bone} {from} 0 0
        at {length}
          {bone} {to} 0 0
        """;
}
