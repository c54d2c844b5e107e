using PaperChase.Engine.Core;

namespace PaperChase.Engine.UI;

/// <summary>
/// The modal panels on screen, taking turns. A modal panel is an object with a
/// <see cref="UIPanel"/> whose <see cref="UIPanel.Modal"/> is set; it joins the stack when it
/// is shown (its object becomes active under an active canvas, at a canvas-group opacity above
/// 0) and leaves it when it is hidden. The game only shows and hides its panels; the stack
/// decides which one the player sees:
/// <list type="bullet">
/// <item>The top panel is drawn above every other element of every canvas, with its
/// <see cref="UIPanel.Backdrop"/> across the screen beneath it, and it alone takes the pointer:
/// a click beside it lands on the backdrop and reaches nothing beneath.</item>
/// <item>The panels beneath it wait: they and everything inside them are neither drawn nor
/// clickable, and they keep their state. When the top panel is hidden the next one comes back
/// as it was.</item>
/// <item>A panel shown later goes above the panels already shown, within its
/// <see cref="UIPanel.ModalLayer"/>; a higher layer stays above a lower one whatever the order
/// they were shown in. Panels shown in the same frame stack in draw order (canvas sort order,
/// then hierarchy order).</item>
/// </list>
/// A pause menu is put on it the same way: a full-screen modal panel on a high layer, shown to
/// pause and hidden to resume; whatever was up before comes back beneath it.
/// <para>
/// Trap: the stack is worked out during the UI's layout at the start of each frame. A panel
/// shown during a frame takes its place at the next layout; until then <see cref="Top"/>
/// still names the panel that was on top.
/// </para>
/// Reach it through <see cref="UISystem.Modals"/>.
/// </summary>
public sealed class ModalStack
{
    readonly List<UIPanel> stack = new();
    readonly List<UIPanel> found = new();

    internal ModalStack() { }

    /// <summary>How many modal panels are shown, the top one and those waiting beneath it.</summary>
    public int Count => stack.Count;

    /// <summary>The shown modal panel at <paramref name="index"/>, from the bottom (0) to the top (<see cref="Count"/> − 1).</summary>
    public SceneObject this[int index] => stack[index].Object;

    /// <summary>The object of the panel on top, which the player sees and clicks; null when no modal panel is shown.</summary>
    public SceneObject? Top => stack.Count > 0 ? stack[^1].Object : null;

    internal UIPanel? TopPanel => stack.Count > 0 ? stack[^1] : null;

    /// <summary>Whether <paramref name="panel"/> is the object of the top panel.</summary>
    public bool IsOnTop(SceneObject panel) => stack.Count > 0 && stack[^1].Object == panel;

    /// <summary>Whether <paramref name="panel"/> is shown but waits beneath the top panel (not drawn, not clickable).</summary>
    public bool IsWaiting(SceneObject panel)
    {
        for (int i = 0; i < stack.Count - 1; i++)
            if (stack[i].Object == panel) return true;
        return false;
    }

    internal bool IsWaiting(UIPanel panel)
    {
        for (int i = 0; i < stack.Count - 1; i++)
            if (stack[i] == panel) return true;
        return false;
    }

    /// <summary>Starts a layout pass: the shown modal panels are reported in draw order, then <see cref="EndRefresh"/> orders them.</summary>
    internal void BeginRefresh() => found.Clear();

    internal void Report(UIPanel panel) => found.Add(panel);

    internal void EndRefresh()
    {
        for (int i = stack.Count - 1; i >= 0; i--)
            if (!found.Contains(stack[i])) stack.RemoveAt(i);
        for (int i = 0; i < found.Count; i++)
        {
            var panel = found[i];
            if (stack.Contains(panel)) continue;
            int at = stack.Count;
            while (at > 0 && stack[at - 1].ModalLayer > panel.ModalLayer) at--;
            stack.Insert(at, panel);
        }
    }
}
