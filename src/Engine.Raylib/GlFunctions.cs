using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The few OpenGL calls raylib does not wrap (stencil test, a full clear, flush, strings). They are
/// taken from raylib's own loaded function table when the library exports it, else from the system's
/// OpenGL library (these are all OpenGL 1.x entry points, exported everywhere). Anything missing leaves
/// its feature off (<see cref="hasStencil"/>) instead of failing.
/// </summary>
internal static unsafe class GlFunctions
{
    public const uint GL_COLOR_BUFFER_BIT = 0x4000;
    public const uint GL_DEPTH_BUFFER_BIT = 0x0100;
    public const uint GL_STENCIL_BUFFER_BIT = 0x0400;
    public const uint GL_STENCIL_TEST = 0x0B90;
    public const uint GL_EQUAL = 0x0202;
    public const uint GL_LEQUAL = 0x0203;
    public const uint GL_ALWAYS = 0x0207;
    public const uint GL_KEEP = 0x1E00;
    public const uint GL_INCR = 0x1E02;
    public const uint GL_RENDERER = 0x1F01;
    public const uint GL_VERSION = 0x1F02;
    public const uint GL_FRONT = 0x0404;
    public const uint GL_TRIANGLES = 0x0004;
    public const uint GL_UNSIGNED_INT = 0x1405;
    public const uint GL_BACK = 0x0405;

    private static delegate* unmanaged<uint, void> clear;
    private static delegate* unmanaged<uint, void> enable;
    private static delegate* unmanaged<uint, void> disable;
    private static delegate* unmanaged<uint, int, uint, void> stencilFunc;
    private static delegate* unmanaged<uint, uint, uint, void> stencilOp;
    private static delegate* unmanaged<uint, void> depthFunc;
    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<uint, byte*> getString;
    private static delegate* unmanaged<uint, void> stencilMask;
    private static delegate* unmanaged<uint, int, uint, void*, void> drawElements;

    public static bool loaded { get; private set; }

    public static bool hasDrawElements => drawElements != null;

    public static bool hasStencil => stencilFunc != null && stencilOp != null && enable != null && disable != null && clear != null;

    /// <summary>Resolves the functions; call once the window (and its OpenGL context) exists.</summary>
    public static void Load()
    {
        IntPtr raylibLib = IntPtr.Zero;
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out raylibLib);
        IntPtr systemLib = IntPtr.Zero;
        foreach (var candidate in SystemLibraryNames())
        {
            if (NativeLibrary.TryLoad(candidate, out systemLib))
            {
                break;
            }
        }
        clear = (delegate* unmanaged<uint, void>)Resolve(raylibLib, systemLib, "glClear");
        enable = (delegate* unmanaged<uint, void>)Resolve(raylibLib, systemLib, "glEnable");
        disable = (delegate* unmanaged<uint, void>)Resolve(raylibLib, systemLib, "glDisable");
        stencilFunc = (delegate* unmanaged<uint, int, uint, void>)Resolve(raylibLib, systemLib, "glStencilFunc");
        stencilOp = (delegate* unmanaged<uint, uint, uint, void>)Resolve(raylibLib, systemLib, "glStencilOp");
        stencilMask = (delegate* unmanaged<uint, void>)Resolve(raylibLib, systemLib, "glStencilMask");
        depthFunc = (delegate* unmanaged<uint, void>)Resolve(raylibLib, systemLib, "glDepthFunc");
        flush = (delegate* unmanaged<void>)Resolve(raylibLib, systemLib, "glFlush");
        getString = (delegate* unmanaged<uint, byte*>)Resolve(raylibLib, systemLib, "glGetString");
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Resolve(raylibLib, systemLib, "glDrawElements");
        loaded = true;
    }

    private static IEnumerable<string> SystemLibraryNames()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return "opengl32.dll";
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Frameworks/OpenGL.framework/OpenGL";
        }
        else
        {
            yield return "libGL.so.1";
            yield return "libGL.so";
            yield return "libOpenGL.so.0";
        }
    }

    private static IntPtr Resolve(IntPtr raylibLib, IntPtr systemLib, string function)
    {
        // raylib keeps the addresses it loaded in variables named glad_<function>.
        if (raylibLib != IntPtr.Zero && NativeLibrary.TryGetExport(raylibLib, "glad_" + function, out IntPtr slot) && slot != IntPtr.Zero)
        {
            IntPtr address = *(IntPtr*)slot;
            if (address != IntPtr.Zero)
            {
                return address;
            }
        }
        if (systemLib != IntPtr.Zero && NativeLibrary.TryGetExport(systemLib, function, out IntPtr direct))
        {
            return direct;
        }
        return IntPtr.Zero;
    }

    /// <summary>Clears the given buffers (raylib's own clear leaves the stencil buffer alone).</summary>
    public static void Clear(uint mask)
    {
        if (clear != null)
        {
            clear(mask);
        }
        else
        {
            Rlgl.ClearScreenBuffers();
        }
    }

    /// <summary>From now on each pixel is drawn at most once until the stencil is cleared.</summary>
    public static void BeginDrawOnce()
    {
        if (!hasStencil)
        {
            return;
        }
        enable(GL_STENCIL_TEST);
        if (stencilMask != null)
        {
            stencilMask(0xFF);
        }
        stencilFunc(GL_EQUAL, 0, 0xFF);
        stencilOp(GL_KEEP, GL_KEEP, GL_INCR);
    }

    public static void EndDrawOnce()
    {
        if (hasStencil)
        {
            disable(GL_STENCIL_TEST);
        }
    }

    /// <summary>Draws indexed triangles with 32-bit indices from the bound element buffer.</summary>
    public static void DrawTriangles(int indexCount, int firstIndex)
        => drawElements(GL_TRIANGLES, indexCount, GL_UNSIGNED_INT, (void*)(firstIndex * (long)sizeof(int)));

    public static void DepthFunc(uint func)
    {
        if (depthFunc != null)
        {
            depthFunc(func);
        }
    }

    /// <summary>Hands the queued drawing to the driver without waiting for it (a software renderer starts rasterizing).</summary>
    public static void Flush()
    {
        if (flush != null)
        {
            flush();
        }
    }

    public static string GetString(uint name)
    {
        if (getString == null)
        {
            return "";
        }
        byte* s = getString(name);
        return s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";
    }
}
