/*
 * Pins the two steps that decide on multisampling: TryParse turns the setting into a mode, and
 * WantsSamples weighs that mode against the renderer's name. The name matters only in auto, where
 * known software renderers get no samples.
 */
using Turnbuckle.Engine.Raylib;

namespace Turnbuckle.Play.Tests;

public sealed class MultisamplingChoiceTests
{
    /// <summary>
    /// "AUTO" and " on " show that case and outer spaces are ignored; an empty renderer name counts
    /// as a graphics card.
    /// </summary>
    [Theory]
    [InlineData("auto", "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("auto", "softpipe", false)]
    [InlineData("auto", "Software Rasterizer", false)]
    [InlineData("auto", "Google SwiftShader", false)]
    [InlineData("AUTO", "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData("auto", "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("auto", "", true)]
    [InlineData(" on ", "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("off", "AMD Radeon RX 6700 XT", false)]
    public void Samples_are_wanted_on_graphics_cards_in_auto_always_when_on_and_never_when_off(string setting, string renderer, bool wanted)
    {
        Assert.True(MultisamplingChoice.TryParse(setting, out var mode));
        Assert.Equal(wanted, MultisamplingChoice.WantsSamples(mode, renderer));
    }

    [Theory]
    [InlineData("")]
    [InlineData("4")]
    [InlineData("yes")]
    [InlineData(null)]
    public void Other_settings_are_refused(string? setting) => Assert.False(MultisamplingChoice.TryParse(setting, out _));
}
