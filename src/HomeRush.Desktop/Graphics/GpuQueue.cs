using System.Runtime.InteropServices;

namespace HomeRush.Desktop.Graphics;

/// <summary>
/// Hands what was drawn so far to the graphics driver to start on now. A software renderer draws
/// the pixels on its own threads only once it is handed the work, so handing over the 3D view before
/// the interface is built lets the two go on at once, and the interface no longer waits for the whole
/// view to be drawn when it shows an image the frame drew into (the minimap).
/// </summary>
public static partial class GpuQueue
{
    private static bool unavailable;

    public static void Flush()
    {
        if (unavailable) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only a head start: the frame is drawn all the same when it is shown.
            unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
