using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PhantomLens.Desktop.Motion;

/// <summary>Asks the kernel for an axis's value and units (EVIOCGABS) on an open event node.</summary>
internal sealed partial class EvdevAxisInfo : IAxisInfoSource
{
    // _IOR('E', 0x40 + axis, struct input_absinfo): read, 24 bytes, type 'E'.
    private const uint GetAbsBase = (2u << 30) | (24u << 16) | ('E' << 8) | 0x40;
    private readonly SafeFileHandle handle;

    public EvdevAxisInfo(SafeFileHandle handle) => this.handle = handle;

    /// <summary>The system's error number of the last failed ask (25 for a node that is not an input device), −1 when the C library was not there.</summary>
    public int LastError { get; private set; }

    public bool TryGetAxis(int axis, out AxisInfo info)
    {
        info = default;
        if (!OperatingSystem.IsLinux())
        {
            LastError = -1;
            return false;
        }
        try
        {
            if (Ioctl(handle, GetAbsBase + (uint)axis, out AbsInfo abs) != 0)
            {
                LastError = Marshal.GetLastPInvokeError();
                return false;
            }
            info = new AxisInfo(abs.Value, abs.Resolution);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            LastError = -1;
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct AbsInfo
    {
        public int Value;
        public int Minimum;
        public int Maximum;
        public int Fuzz;
        public int Flat;
        public int Resolution;
    }

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int Ioctl(SafeFileHandle fd, nuint request, out AbsInfo info);
}
