namespace Engine;

/// <summary>
/// The immediate-mode debug interface: controls are laid out and drawn as they are called, from the
/// window's top-left corner downwards (or to the right inside a horizontal row), and a button or toggle
/// reports a click the frame the pointer is released over it. Call these only from
/// <see cref="IDebugGUIDrawer.OnDebugGUI"/>. Sizes are window pixels; a size of 0 fits the content.
/// </summary>
public static class DebugGUI
{
    private static DebugGUIState State => UISystem.Current.debugGUI;

    /// <summary>Colour of the text of the following controls (white by default; reset every frame).</summary>
    public static Color color
    {
        get => State.contentColor;
        set => State.contentColor = value;
    }

    /// <summary>Text size of the following controls in pixels (reset every frame).</summary>
    public static float fontSize
    {
        get => State.fontSize;
        set => State.fontSize = value;
    }

    public static void Register(IDebugGUIDrawer drawer) => State.Register(drawer);

    public static void Unregister(IDebugGUIDrawer drawer) => State.Unregister(drawer);

    /// <summary>Text; line breaks start new lines.</summary>
    public static void Label(string text, float width = 0f, float height = 0f) => State.Label(text, width, height);

    /// <summary>A button; true in the frame it is clicked.</summary>
    public static bool Button(string text, float width = 0f, float height = 0f) => State.Button(text, width, height);

    /// <summary>A toggle showing <paramref name="value"/>; returns the value after this frame's click.</summary>
    public static bool Toggle(bool value, string text, float width = 0f, float height = 0f) => State.Toggle(value, text, width, height);

    /// <summary>Following controls go side by side until <see cref="EndHorizontal"/>.</summary>
    public static void BeginHorizontal() => State.BeginGroup(horizontal: true);

    public static void EndHorizontal() => State.EndGroup(horizontal: true);

    /// <summary>
    /// A clipped view whose content scrolls with the wheel or a drag; pass in and keep the returned scroll
    /// position. Without a height the view takes its content's height, at most the space left in the window.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, float width = 0f, float height = 0f)
        => State.BeginScrollView(scrollPosition, width, height);

    public static void EndScrollView() => State.EndScrollView();
}
