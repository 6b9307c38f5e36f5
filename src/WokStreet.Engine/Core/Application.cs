/*
 * Forwards static calls to the current runtime's App, looked up afresh each time, never cached.
 */
namespace WokStreet.Engine;

public static class Application
{
    public static void Quit() => Runtime.Current.App.Quit();
    public static bool OpenUrl(string url) => Runtime.Current.App.OpenUrl(url);
    public static bool IsPaused => Runtime.Current.App.IsPaused;
}
