namespace Hingefight.Engine.UI;

/// <summary>
/// The interface's part of the state report. A panel is an active object carrying a <see cref="Panel"/>,
/// or an active direct child of a root canvas that is not itself a button or stick; panels and buttons are listed in drawing order.
/// </summary>
public static class UiReport
{
    /// <summary>Names of the active panels.</summary>
    public static List<string> ActivePanels(Runtime runtime)
    {
        var names = new List<string>();
        foreach (var c in RootCanvases(runtime))
        {
            // World-space canvases are floating bars and signs, never panels of the interface.
            var screen = c.RenderMode != CanvasRenderMode.WorldSpace;
            var children = c.Transform.Children;
            for (var i = 0; i < children.Count; i++) CollectPanels(children[i], screen, names);
        }
        return names;
    }

    static void CollectPanels(Transform t, bool directChild, List<string> names)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if ((directChild && go.GetComponent<Selectable>() is null) || go.GetComponent<Panel>() is not null) names.Add(go.Name);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) CollectPanels(children[i], false, names);
    }

    /// <summary>
    /// The active, switched-on buttons with their labels and whether a click on them would press them now: a
    /// button under a screen or card that catches the click is not interactable, whatever its own flag says.
    /// </summary>
    public static List<ButtonInfo> ActiveButtons(Runtime runtime)
    {
        var ui = UiSystem.Get(runtime);
        ui.Layout();
        var list = new List<ButtonInfo>();
        foreach (var c in RootCanvases(runtime))
        {
            foreach (var b in c.GameObject.GetComponentsInChildren<Button>())
                if (b.IsActiveAndEnabled) list.Add(new ButtonInfo(b.Name, b.Label, ui.WouldClick(b)));
        }
        return list;
    }

    static List<Canvas> RootCanvases(Runtime runtime)
    {
        var list = new List<Canvas>();
        foreach (var c in runtime.FindObjectsOfType<Canvas>())
            if (c.IsActiveAndEnabled && c.IsRootCanvas) list.Add(c);
        list.Sort(static (a, b) => a.RenderMode == b.RenderMode || (a.RenderMode != CanvasRenderMode.WorldSpace && b.RenderMode != CanvasRenderMode.WorldSpace)
            ? (a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Registration.CompareTo(b.Registration))
            : a.RenderMode == CanvasRenderMode.WorldSpace ? -1 : 1);
        return list;
    }
}
