using Engine;

namespace vornic;

/// <summary>
/// Who answers Escape, the desktop's back key. Screens that open over others (the pause screen, the
/// quit panel, settings, controls) are layers: they join when they open and leave when they close, and
/// only the topmost living layer gets the key. The screens underneath (the hub, the battle HUD) ask
/// without joining and get the key only when no layer is open. One press is answered once, so a layer
/// that closes on Escape never lets the screen below reopen it in the same frame. One per world.
/// </summary>
public sealed class BackKey
{
    private readonly List<object> layers = [];
    private int answeredFrame = -1;

    private static BackKey Current => World.Current.instances.GetOrAdd<BackKey>();

    /// <summary>Escape was pressed this frame and nobody has answered it yet.</summary>
    public static bool Pending => Input.GetKeyDown(KeyCode.Escape) && Current.answeredFrame != Time.frameCount;

    /// <summary>Layers open now (the topmost last); dead ones are dropped first.</summary>
    public static int LayerCount
    {
        get
        {
            var self = Current;
            self.DropDead();
            return self.layers.Count;
        }
    }

    /// <summary><paramref name="layer"/> is open over what lies below it.</summary>
    public static void Open(object layer)
    {
        var self = Current;
        self.layers.Remove(layer);
        self.layers.Add(layer);
    }

    /// <summary><paramref name="layer"/> has closed.</summary>
    public static void Close(object layer) => Current.layers.Remove(layer);

    /// <summary>
    /// True once per Escape press, for <paramref name="layer"/> when it is the topmost open layer, or
    /// for a base screen (<paramref name="layer"/> none) when no layer is open.
    /// </summary>
    public static bool Take(object? layer)
    {
        if (!Pending)
        {
            return false;
        }
        var self = Current;
        self.DropDead();
        object? top = self.layers.Count > 0 ? self.layers[^1] : null;
        if (!ReferenceEquals(top, layer))
        {
            return false;
        }
        self.answeredFrame = Time.frameCount;
        return true;
    }

    private void DropDead()
    {
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i] is EngineObject obj && !obj.IsAlive())
            {
                layers.RemoveAt(i);
            }
            else if (layers[i] is Entity e && !e.activeInHierarchy)
            {
                layers.RemoveAt(i);
            }
        }
    }
}
