namespace Engine;

/// <summary>
/// Something that draws with <see cref="DebugGUI"/> (a log console). Register it with
/// <see cref="DebugGUI.Register"/> while it should show; <see cref="OnDebugGUI"/> is then called once per
/// frame, after the interface is drawn, and what it draws lies over everything.
/// </summary>
public interface IDebugGUIDrawer
{
    void OnDebugGUI();
}
