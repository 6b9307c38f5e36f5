using System.Runtime.InteropServices;

namespace WokStreet.Engine.Desktop;

/// <summary>What OpenGL the window got (for the log: a bug report needs the renderer).</summary>
internal static class GlInfo
{
    private const uint Vendor = 0x1F00, Renderer = 0x1F01, Version = 0x1F02;

    private static string Library =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>"renderer, version, vendor" of the current context, or why it is not known. Call with the window's context current.</summary>
    public static unsafe string Describe()
    {
        if (!NativeLibrary.TryLoad(Library, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var export))
            return "not known (no " + Library + ")";
        var getString = (delegate* unmanaged<uint, byte*>)export;
        string? Text(uint name) => Marshal.PtrToStringUTF8((IntPtr)getString(name));
        return $"{Text(Renderer) ?? "?"}, OpenGL {Text(Version) ?? "?"}, {Text(Vendor) ?? "?"}";
    }
}
