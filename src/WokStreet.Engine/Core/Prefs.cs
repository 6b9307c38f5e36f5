/*
 * Reads and writes go to the current runtime's store, an in-memory one unless its options supplied
 * another.
 */
namespace WokStreet.Engine;

/// <summary>The persistent integer store of the running engine.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => Runtime.Current.Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Runtime.Current.Store.SetInt(key, value);
    public static bool HasKey(string key) => Runtime.Current.Store.HasKey(key);
    public static void DeleteKey(string key) => Runtime.Current.Store.DeleteKey(key);
    /// <summary>
    /// Step also commits or flushes the store as its last act.
    /// </summary>
    public static void Save() => Runtime.Current.Store.Save();
}
