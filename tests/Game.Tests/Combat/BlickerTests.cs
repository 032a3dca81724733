/*
 * Checks that a blink swaps the colour of the listed material slots the set number of times,
 * leaves the other slots alone and ends with the first look. The figure is built before the
 * blicker is added, and the blicker is configured before the first step.
 */
using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Game.Tests.Combat;

public sealed class BlickerTests
{
    [Fact]
    public void A_blink_flashes_the_listed_slots_its_count_of_times_and_restores_the_look()
    {
        // Frames of 10 ms make each flash and each pause about five frames long, so the 40 frames
        // below outlast both flashes.
        using var runner = new HeadlessRunner(seed: 1, frameSeconds: 0.01);
        var model = new SceneObject("Model");
        FigureBuilder.Build(model, new FigureLook());
        var materials = model.GetComponent<FigureMaterials>()!;
        var skin = materials[LookSlot.Skin].Color;
        var trunks = materials[LookSlot.Trunks].Color;
        var blicker = model.AddComponent<Blicker>();
        blicker._changedMaterialIndexes = [(int)LookSlot.Skin];
        blicker._blickMaterial = new Material(Color.White);
        blicker._blickTime = 0.05f;
        blicker._delayAroundBlicks = 0.05f;
        blicker.blickCount = 2;
        runner.Step();

        blicker.Blick();
        var flashes = 0;
        var lit = false;
        for (var i = 0; i < 40; i++)
        {
            var now = materials[LookSlot.Skin].Color == Color.White;
            // Only the change from unlit to lit counts, so a flash lasting several frames is
            // counted once.
            flashes += now && !lit ? 1 : 0;
            lit = now;
            Assert.Equal(trunks, materials[LookSlot.Trunks].Color);
            runner.Step();
        }

        Assert.Equal(2, flashes);
        Assert.False(blicker.IsBlinking);
        Assert.Equal(skin, materials[LookSlot.Skin].Color);
    }
}
