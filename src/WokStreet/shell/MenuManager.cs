/*
 * Shows one scene's menu screens by navigation state and keeps their history as a stack. Awake
 * indexes the screens, takes back the stack saved under the scene's name, and shows its top or
 * pushes the initial state. Push and pop hide and show screens through the current mode and copy
 * the new top to the game manager's Stack_Peek. OnDestroy files the stack again for the next
 * visit.
 */
using WokStreet.Engine;
using static WokStreet.Shell.GameManager;

namespace WokStreet.Shell;

/// <summary>The navigation stacks of scenes that are not loaded, by scene name; owned by the game manager.</summary>
public sealed class NavigationManager
{
    /// <summary>
    /// A scene's entry is written by MenuManager.OnDestroy and removed by Awake, so a loaded
    /// scene's own stack is held by its menu manager.
    /// </summary>
    public readonly Dictionary<string, Stack<GameState>> navigationStacks = new();

    /// <summary>Loads the named scene; its own menu manager restores or starts its stack (the state is not applied).</summary>
    public void SwitchSceneAndState(string sceneName, GameState state) => SceneLoader.LoadScene(sceneName);
}

/// <summary>
/// A scene's menu screens by state and its navigation stack (top = the screen on view). The stack is
/// filed with the game manager when the scene goes, and taken back when the scene comes again.
/// </summary>
public sealed class MenuManager : Singleton<MenuManager>
{
    public enum Mode { Prefabs = 0, Objects = 1 }

    /// <summary>
    /// Each screen needs a state of its own: Awake adds them to a dictionary, which throws on a
    /// duplicate key.
    /// </summary>
    public BaseMenu[] menus = Array.Empty<BaseMenu>();
    public Mode mode = Mode.Objects;
    private readonly Dictionary<GameState, BaseMenu> menuTable = new();
    public Stack<GameState> navigationStack = new();
    /// <summary>
    /// Used in Prefabs mode only: the live copy for each state, dropped when that copy is hidden.
    /// </summary>
    private readonly Dictionary<GameState, BaseMenu> createdMenus = new();

    private static GameManager? Game => GameManager.Instance;

    public override void Awake()
    {
        menuTable.Clear();
        createdMenus.Clear();
        foreach (var menu in menus)
        {
            menuTable.Add(menu.state, menu);
            menu.GameObject.SetActive(false);
        }

        var saved = Game?.navigationManager.navigationStacks;
        string scene = SceneLoader.ActiveSceneName;
        if (saved != null && saved.Remove(scene, out var stack)) navigationStack = stack;
        else navigationStack = new Stack<GameState>();

        // In Objects mode this also raises the disappear hooks on every screen, though the loop
        // above has already switched them off. In Prefabs mode no copies exist yet, so nothing
        // happens.
        HideAllMenus();
        if (navigationStack.Count > 0) ShowMenuAtState(navigationStack.Peek());
        else PushMenu(Game?.initialState ?? GameState.MainMenuScene);
    }

    // Replaces the base's handler: the menu manager's quitting flag is never set, and its stack is kept.
    public override void OnDestroy()
    {
        var game = Game;
        if (game == null) return;
        // The name is read at this moment, so it must still be this scene's for Awake to find the
        // stack later.
        string scene = SceneLoader.ActiveSceneName;
        game.navigationManager.navigationStacks.Remove(scene);
        game.navigationManager.navigationStacks[scene] = navigationStack;
    }

    /// <summary>
    /// Gives null for a state without a screen, where ShowMenuAtState and HideMenuAtState throw.
    /// </summary>
    public BaseMenu? GetMenuForState(GameState state) => menuTable.TryGetValue(state, out var m) ? m : null;

    public GameState NavigationStackPeek() => navigationStack.Peek();

    public void ShowMenuAtState(GameState state) => ShowMenu(menuTable[state]);
    public void HideMenuAtState(GameState state) => HideMenu(menuTable[state]);

    public void HideAllMenus()
    {
        foreach (var menu in menuTable.Values.ToList()) HideMenu(menu);
    }

    public void ShowMenu(BaseMenu menu)
    {
        switch (mode)
        {
            case Mode.Objects:
                Appear(menu);
                break;
            case Mode.Prefabs:
                // A state has at most one live copy; showing it again reuses that copy.
                if (createdMenus.TryGetValue(menu.state, out var live))
                {
                    Appear(live);
                    break;
                }
                var root = FindTagged(GameObject.Runtime, "Root")
                    ?? throw new InvalidOperationException("a menu copy needs an object tagged \"Root\" in the scene");
                var copyObject = GameObject.Instantiate(menu.GameObject, root);
                copyObject.Transform.LocalScale = System.Numerics.Vector3.One;
                var copy = copyObject.GetComponent<BaseMenu>()!;
                Appear(copy);
                createdMenus[menu.state] = copy;
                break;
        }
    }

    /// <summary>
    /// Objects mode only deactivates the screen. Prefabs mode destroys the copy, so its state is
    /// lost and the next show makes a new one; without a live copy nothing happens.
    /// </summary>
    public void HideMenu(BaseMenu menu)
    {
        switch (mode)
        {
            case Mode.Objects:
                Disappear(menu);
                break;
            case Mode.Prefabs:
                if (!createdMenus.Remove(menu.state, out var live)) break;
                Disappear(live);
                GameObject.Destroy(live.GameObject);
                break;
        }
    }

    private static GameObject? FindTagged(Runtime runtime, string tag)
    {
        var scenes = new List<Scene>();
        runtime.Scenes.CollectScenes(scenes);
        foreach (var scene in scenes)
            foreach (var root in scene.Roots)
                if (Tagged(root, tag) is GameObject found) return found;
        return null;
    }

    /// <summary>
    /// Depth first, testing the object before its children; a destroyed object is skipped with its
    /// whole subtree.
    /// </summary>
    private static GameObject? Tagged(GameObject go, string tag)
    {
        if (go.IsDestroyed) return null;
        if (go.Tag == tag) return go;
        foreach (var child in go.Children)
            if (Tagged(child, tag) is GameObject found) return found;
        return null;
    }

    /// <summary>
    /// The first hook runs while a hidden screen is still inactive, the second once it is active.
    /// </summary>
    private static void Appear(BaseMenu m)
    {
        m.MenuWillAppear();
        m.GameObject.SetActive(true);
        m.MenuDidAppear();
    }

    private static void Disappear(BaseMenu m)
    {
        m.MenuWillDisappear();
        m.GameObject.SetActive(false);
        m.MenuDidDisappear();
    }

    public void PushMenu(GameState state)
    {
        // Looked up first, so an unknown state throws before the stack or the screens change. A
        // popup leaves the screen beneath it on view.
        var menu = menuTable[state];
        if (!menu.isPopup && navigationStack.Count > 0) HideMenuAtState(navigationStack.Peek());
        navigationStack.Push(state);
        SetPeek(state);
        ShowMenu(menu);
    }

    /// <summary>
    /// Needs at least two entries, as the second Peek throws on an empty stack. The screen beneath
    /// gets its appear hooks again even if a popup had left it visible.
    /// </summary>
    public void PopMenu()
    {
        if (navigationStack.Count > 0) HideMenuAtState(navigationStack.Peek());
        navigationStack.Pop();
        var top = navigationStack.Peek();
        SetPeek(top);
        ShowMenuAtState(top);
    }

    /// <summary>
    /// The state must be on the stack, or the loop empties it and Peek throws. From MainMenuScene,
    /// SelectionScene, GamePlayScene back to MainMenuScene, all three are hidden in turn, two are
    /// popped, and the main menu is shown again.
    /// </summary>
    public void PopMenuToState(GameState state)
    {
        if (navigationStack.Count > 0) HideMenuAtState(navigationStack.Peek());
        while (navigationStack.Peek() != state)
        {
            navigationStack.Pop();
            HideMenuAtState(navigationStack.Peek());
        }
        SetPeek(state);
        ShowMenuAtState(state);
    }

    /// <summary>
    /// Clears only the stack, leaving screens and Stack_Peek as they are, so a push must come
    /// before the next peek or pop.
    /// </summary>
    public void PurgeNavigationStack()
    {
        var saved = Game?.navigationManager.navigationStacks;
        if (saved == null || !saved.ContainsKey(SceneLoader.ActiveSceneName)) navigationStack.Clear();
    }

    private static void SetPeek(GameState state)
    {
        var game = Game;
        if (game != null) game.Stack_Peek = state;
    }
}
