using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Logging;

/// <summary>Sends raylib's own messages into our log instead of straight to the console.</summary>
public static unsafe class RaylibLog
{
    // Native code calls back without any state of ours, so the target has to be static; one window per process.
    private static ILogger? target;

    public static void Attach(ILogger logger, TraceLogLevel level = TraceLogLevel.Info)
    {
        target = logger;
        Raylib.SetTraceLogLevel(level);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    public static LogLevel ToLogLevel(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => LogLevel.Trace,

        // Raylib reports every texture and buffer it makes at Info; that is our Debug.
        TraceLogLevel.Debug or TraceLogLevel.Info => LogLevel.Debug,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error => LogLevel.Error,
        TraceLogLevel.Fatal => LogLevel.Critical,
        _ => LogLevel.Debug,
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var logger = target;
        if (logger is null)
        {
            return;
        }

        try
        {
            var logLevel = ToLogLevel((TraceLogLevel)level);
            if (logger.IsEnabled(logLevel))
            {
                string message = Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
                logger.Log(logLevel, "{Message}", message);
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // An exception must never unwind into native code.
        }
    }
}
