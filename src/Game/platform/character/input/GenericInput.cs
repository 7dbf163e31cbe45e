using Engine;

namespace vornic.character;

/// <summary>
/// One button of the input mapping: a key, a mouse button, or either. On a phone the screen touch
/// (emulated by the left mouse button on the desktop) is the primary pointer button, so a mapping with
/// mouse button 0 answers to the touch too.
/// </summary>
public sealed class GenericInput
{
    /// <summary>The device the player uses; the pointer handling reads it. It belongs to the current world.</summary>
    public static InputDevice currentDevice
    {
        get => World.Current.instances.GetOrAdd<DeviceChoice>().device;
        set => World.Current.instances.GetOrAdd<DeviceChoice>().device = value;
    }

    private sealed class DeviceChoice
    {
        public InputDevice device = InputDevice.MouseKeyboard;
    }

    /// <summary>The key, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode key;

    /// <summary>The mouse button (0 left, 1 right, 2 middle), or -1.</summary>
    public int mouseButton = -1;

    /// <summary>Switches the button off (it then reads as never pressed).</summary>
    public bool useInput = true;

    public GenericInput(KeyCode key) => this.key = key;

    public GenericInput(int mouseButton) => this.mouseButton = mouseButton;

    public GenericInput(KeyCode key, int mouseButton)
    {
        this.key = key;
        this.mouseButton = mouseButton;
    }

    /// <summary>Held this frame.</summary>
    public bool GetButton()
        => useInput && ((key != KeyCode.None && Input.GetKey(key)) || (mouseButton >= 0 && Input.GetMouseButton(mouseButton)));

    /// <summary>Pressed this frame.</summary>
    public bool GetButtonDown()
        => useInput && ((key != KeyCode.None && Input.GetKeyDown(key)) || (mouseButton >= 0 && Input.GetMouseButtonDown(mouseButton)));
}
