using System.Runtime.InteropServices;

namespace Vellisar.Engine.Raylib;

/// <summary>What the OpenGL driver allows, asked straight from the system's GL library (Raylib does not say).</summary>
internal static unsafe class GlLimits
{
    private const int MaxTextureSizeParameter = 0x0D33;

    /// <summary>The largest texture side the driver takes (4096 when it cannot be asked); call with a GL context.</summary>
    public static int MaxTextureSize()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(library, "glGetIntegerv", out var address))
            {
                var get = (delegate* unmanaged<int, int*, void>)address;
                var value = 0;
                get(MaxTextureSizeParameter, &value);
                if (value >= 1024)
                {
                    return value;
                }
            }
        }

        return 4096;
    }
}
