namespace vornic.character;

/// <summary>What the player plays with; <see cref="GenericInput.currentDevice"/> holds the one in use.</summary>
public enum InputDevice
{
    MouseKeyboard,
    Joystick,
    Mobile,
}
