/*
 * Searches the current runtime's loaded scenes, skipping inactive objects and disabled behaviours.
 */
namespace WokStreet.Engine;

public static class Objects
{
    public static T? FindObjectOfType<T>() where T : class => Runtime.Current.FindObjectOfType<T>();
    public static List<T> FindObjectsOfType<T>() where T : class => Runtime.Current.FindObjectsOfType<T>();
}
