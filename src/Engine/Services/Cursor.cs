namespace Engine;

/// <summary>
/// The system's mouse cursor over the game's window. A game that draws its own aim marker hides it
/// while the player aims and shows it again on menus. The backend is told only when the state changes.
/// </summary>
public static class Cursor
{
    public static bool visible
    {
        get => World.Current.app.cursorVisible;
        set
        {
            var world = World.Current;
            if (world.app.cursorVisible == value)
            {
                return;
            }
            world.app.cursorVisible = value;
            world.backend.SetCursorVisible(value);
        }
    }
}
