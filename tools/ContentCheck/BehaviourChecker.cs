using Turnbuckle.Engine.Assets.Text;
using Turnbuckle.Game.Behaviour.Authoring;

namespace Turnbuckle.Tools.ContentCheck;

/// <summary>Behaviour assets and brain graphs, read as the game reads them against the state and condition kinds it has.</summary>
public sealed class BehaviourChecker : IContentChecker
{
    public string Kind => "behaviour";

    public bool Handles(string path) => BehaviourContent.Handles(path);

    public void Check(IReadOnlyList<ContentFile> files, ICollection<ContentError> errors) => BehaviourContent.Read(files, errors);
}
