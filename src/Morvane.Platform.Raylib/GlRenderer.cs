namespace Morvane.Platform.Raylib;

/// <summary>What the GL renderer string says about the machine's rasteriser.</summary>
public static class GlRenderer
{
    // Mesa's CPU rasterisers, Google's SwiftShader, Windows' and VirtualBox's fallbacks.
    private static readonly string[] s_software = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "gdi generic", "basic render driver", "lavapipe"];

    /// <summary>True when the renderer named draws on the CPU; an unknown (empty) name counts as hardware.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }

        foreach (string name in s_software)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
