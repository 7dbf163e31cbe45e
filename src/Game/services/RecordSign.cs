namespace vornic;

/// <summary>The simple records the game reports (see <see cref="RecordManager"/>); the name is what the services receive.</summary>
public enum RecordSign
{
    LaunchApp = 0,
    ExitApp = 1,
    LevelStart = 2,
    LevelReplay = 3,
    LevelComplete = 4,
    LevelFailed = 5,
    LevelProgress = 6,
    ClickUpgrade = 7,
}
