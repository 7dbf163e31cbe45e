namespace vornic;

/// <summary>Screens that can be opened from anywhere. A value's name is the name of the screen's template.</summary>
public enum UIType
{
    UI_Guide = 0,
    UI_Pause = 1,
    UI_Settlement = 2,
    UI_Tips = 3,
    UI_Upgrade = 4,
    UI_Loading = 5,
    UI_LoadingMask = 6,
    UI_Settings = 7,
    UI_Controls = 8,
    UI_BossDesc = 9,
}
