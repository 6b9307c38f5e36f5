/*
 * Forwards static calls to the current runtime's scene manager.
 */
namespace WokStreet.Engine;

public static class SceneLoader
{
    /// <summary>
    /// Called mid-frame, the load waits for the frame's end.
    /// </summary>
    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.LoadScene(buildIndex);
    public static void LoadScene(string name) => Runtime.Current.Scenes.LoadScene(name);
    public static string ActiveSceneName => Runtime.Current.Scenes.ActiveSceneName;
    /// <summary>
    /// Gives -1 when no build-list scene is active.
    /// </summary>
    public static int ActiveSceneIndex => Runtime.Current.Scenes.ActiveSceneIndex;
}
