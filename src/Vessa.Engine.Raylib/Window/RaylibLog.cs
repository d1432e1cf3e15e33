using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Window;

/// <summary>
/// Sends raylib's own messages (warnings and errors only) to standard error, because standard output
/// may carry the host bridge's protocol.
/// </summary>
public static class RaylibLog
{
    private static bool installed;

    /// <summary>Installs the redirection once per process.</summary>
    public static unsafe void Install()
    {
        if (installed)
        {
            return;
        }
        installed = true;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64)
        {
            RL.SetTraceLogCallback(&OnMessage);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            const int size = 2048;
            byte* buffer = stackalloc byte[size];
            int written = VsnPrintf(buffer, size, format, args);
            string text = written > 0 ? Marshal.PtrToStringUTF8((IntPtr)buffer) ?? string.Empty : string.Empty;
            string tag = (TraceLogLevel)level switch
            {
                TraceLogLevel.Error or TraceLogLevel.Fatal => "ERROR",
                TraceLogLevel.Warning => "WARNING",
                _ => "INFO",
            };
            Console.Error.WriteLine($"raylib {tag}: {text}");
        }
        catch (Exception)
        {
            // A log line must never take the process down from inside native code.
        }
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern unsafe int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
