/*
 * Feeds renderer names to GlRenderer.IsSoftware; the Radeon row shows that "LLVM" alone must not
 * count as software, since a hardware driver can name it too, and a null name counts as hardware.
 */
using Hingefight.Desktop;

namespace Hingefight.Tests.Desktop;

public class GlRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void Auto_antialiasing_turns_off_only_for_a_software_renderer(string? renderer, bool software)
        => Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
