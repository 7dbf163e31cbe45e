namespace vornic;

/// <summary>The level scenes. A value's name is the name of the scene to load.</summary>
public enum BattleScene
{
    Scene_1 = 0,
    Scene_2 = 1,
    Scene_3 = 2,
    Scene_4 = 3,
    Scene_5 = 4,
    Scene_6 = 5,
    Scene_7 = 6,
}
