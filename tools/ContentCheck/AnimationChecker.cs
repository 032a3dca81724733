using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Assets.Text;

namespace Turnbuckle.Tools.ContentCheck;

/// <summary>Clips and controllers, read as the game reads them, against the humanoid skeleton.</summary>
public sealed class AnimationChecker : IContentChecker
{
    public string Kind => "animation";

    public bool Handles(string path) => AnimationLibrary.Handles(path);

    public void Check(IReadOnlyList<ContentFile> files, ICollection<ContentError> errors) =>
        AnimationLibrary.Read(files, HumanoidSkeleton.Skeleton, errors);
}
