/*
 * Checks how GraphicsDriver.IsHardware sorts renderer names: software rasterizers and names that
 * are null, empty or blank count as not hardware, real graphics chips as hardware.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Rendering;

public sealed class GraphicsDriverTests
{
    /// <summary>
    /// Single words do not decide it: "LLVM", "Mesa" and "Apple" each appear in names on both
    /// sides, so a rule matching one of them alone would fail a row.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", false)]
    [InlineData("softpipe", false)]
    [InlineData("Mesa OffScreen / swrast", false)]
    [InlineData("Software Rasterizer", false)]
    [InlineData("Microsoft Basic Render Driver", false)]
    [InlineData("GDI Generic", false)]
    [InlineData("Google SwiftShader", false)]
    [InlineData("Apple Software Renderer", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", true)]
    [InlineData("Apple M1", true)]
    public void Only_a_named_hardware_renderer_counts_as_hardware(string? renderer, bool hardware)
    {
        Assert.Equal(hardware, GraphicsDriver.IsHardware(renderer));
    }
}
