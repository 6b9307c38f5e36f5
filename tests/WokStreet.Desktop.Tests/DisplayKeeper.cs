using System.Runtime.CompilerServices;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

/// <summary>
/// Holds one connection to the test run's display from the first test to the last. A virtual X
/// server without -noreset resets whenever its last client leaves, and every window test that ends
/// would otherwise leave the next one to connect into that reset.
/// </summary>
internal static class DisplayKeeper
{
    /// <summary>The held connection; it lives as long as the test process.</summary>
    internal static DisplayCheck? Held { get; private set; }

    [ModuleInitializer]
    internal static void HoldTheDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Held = DisplayCheck.Open();
    }
}
