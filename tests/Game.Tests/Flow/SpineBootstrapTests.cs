/*
 * Checks two static helpers of G: the one that formats location names and the one that builds a
 * game-wide component from a template. The component test registers its own template with the
 * headless host first, because CreateGameComponent finds it there by path.
 */
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Flow;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class SpineBootstrapTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// The digit counts are minimums: location 7 becomes 007, while 1234 and world 123 are written
    /// in full and not cut.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "world_01 - location_000")]
    [InlineData(7, 1, "world_01 - location_007")]
    [InlineData(42, 3, "world_03 - location_042")]
    [InlineData(1234, 1, "world_01 - location_1234")]
    [InlineData(5, 123, "world_123 - location_005")]
    public void Location_names_pad_the_world_to_two_and_the_location_to_three_digits(int location, int world, string name) =>
        Assert.Equal(name, G.CombineLocationName(location, world));

    [Fact]
    public void A_game_component_is_built_at_the_origin_kept_across_scenes_and_an_empty_template_is_named()
    {
        using var runner = new HeadlessRunner();
        // The template moves its root to x = 5, so a position of zero afterwards proves that
        // CreateGameComponent resets it.
        runner.Host.Resources.RegisterTemplate<Marker>("Test/Marker", root =>
        {
            root.AddComponent<Marker>();
            root.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        });

        var made = G.CreateGameComponent<Marker>(new TemplateRef("Test/Marker"), "_markerPrefab");
        // The second argument serves just for the error text, which names the field left empty.
        var error = Assert.Throws<NullReferenceException>(() => G.CreateGameComponent<Marker>(TemplateRef.None, "_windowsPrefab"));

        Assert.Equal(System.Numerics.Vector3.Zero, made.Transform.Position);
        Assert.True(made.SceneObject.Scene.IsPersistent);
        Assert.Equal("The _windowsPrefab prefab field is empty, fill in.", error.Message);
    }
}
