/*
 * Checks the F11 and F12 keys on a booted game, and how WindowPlacement.Read treats stored window
 * sizes. The key tests boot to the blank scene, press a key and then look at the backend, the save
 * store, the open messages or the screenshot folder. The placement tests need no boot, since they
 * work on a SaveFile held in memory.
 */
using Engine;
using Game.Tests.UI;
using vornic;

namespace Game.Tests.Settings;

/// <summary>The desktop keys on a booted game, and the window's kept place.</summary>
public sealed class DesktopShellTests : ScreensFixture
{
    [Fact]
    public void F11_switches_fullscreen_both_ways_and_keeps_the_choice()
    {
        BootToBlank();

        PressKey(KeyCode.F11);
        Assert.True(backend.fullScreen);
        // The fallback is the opposite of the expected value, here and after the second press, so
        // a choice that was not stored would fail.
        Assert.True(SaveStore.Load(GameSettings.FullScreenKey, false));

        PressKey(KeyCode.F11);
        Assert.False(backend.fullScreen);
        Assert.False(SaveStore.Load(GameSettings.FullScreenKey, true));
    }

    [Fact]
    public void F12_without_a_picture_to_save_says_so_and_writes_nothing()
    {
        BootToBlank();

        PressKey(KeyCode.F12);

        Assert.Contains("The screenshot could not be saved.", OpenMessages());
        // A missing folder and an empty one both pass; the first half keeps EnumerateFiles from
        // throwing on a missing folder.
        Assert.False(Directory.Exists(Path.Combine(dataDir, DesktopShell.ScreenshotFolder))
            && Directory.EnumerateFiles(Path.Combine(dataDir, DesktopShell.ScreenshotFolder)).Any());
    }

    public static TheoryData<int, int, bool> Sizes => new()
    {
        { 1000, 600, true },
        { 3840, 1080, true },
        { 100, 50, false },
        { 1000, -5, false },
        { 99999, 600, false },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_kept_window_size_is_used_only_when_it_is_believable(int width, int height, bool used)
    {
        var store = SaveFile.InMemory();
        store.Save(WindowPlacement.XKey, 40);
        store.Save(WindowPlacement.YKey, 30);
        store.Save(WindowPlacement.WidthKey, width);
        store.Save(WindowPlacement.HeightKey, height);

        var placement = WindowPlacement.Read(store);

        // A refused size drops the position too: 100 by 50 at (40, 30) gives the whole Default,
        // not a default size at the kept place.
        Assert.Equal(used ? new WindowPlacement(40, 30, width, height, true) : WindowPlacement.Default, placement);
    }

    [Fact]
    public void A_damaged_or_missing_window_size_opens_the_default_window()
    {
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Read(SaveFile.InMemory()));
        var store = SaveFile.InMemory();
        store.Save(WindowPlacement.WidthKey, "wide");
        store.Save(WindowPlacement.HeightKey, 600);
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Read(store));
    }
}
