/*
 * Forwards to the logger of the runtime current on the calling thread, and throws when that thread
 * has none.
 */
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Engine;

/// <summary>The debug log of the running engine.</summary>
public static class Log
{
    public static void Info(string text) => Runtime.Current.Log.Info(text);
    public static void Warning(string text) => Runtime.Current.Log.Warning(text);
    public static void Error(string text) => Runtime.Current.Log.Error(text);
    /// <summary>
    /// Handed on by ref, so the logger works on the caller's own line.
    /// </summary>
    public static void Info(ref LogLine line) => Runtime.Current.Log.Info(ref line);
    public static void Warning(ref LogLine line) => Runtime.Current.Log.Warning(ref line);
    public static void Error(ref LogLine line) => Runtime.Current.Log.Error(ref line);
}
