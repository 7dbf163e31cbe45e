using Engine;
using Game.Tests.Boot;
using vornic;

namespace Game.Tests.UI;

/// <summary>
/// A booted game (the shipped tables) in a world of its own, for the screens: a quiet scene to open
/// screens in, stand-ins for the hub and level scenes when the content has not registered them, and
/// helpers to run seconds of the headless clock (30 frames a second) and press keys.
/// </summary>
public abstract class ScreensFixture : BootFixture
{
    protected const string Blank = "UITests.Blank";
    protected const int FramesPerSecond = 30;

    protected ScreensFixture()
    {
        SceneManager.Register(Blank, _ =>
        {
            var camera = new Entity("Main Camera") { tag = Tags.MainCamera };
            camera.AddComponent<Camera>();
        });
        // Loading these for real is the content's business; the screens only need them to exist.
        foreach (string name in new[] { StartUI.HubScene, "Scene_1" })
        {
            if (!SceneManager.HasScene(name))
            {
                SceneManager.Register(name, _ => { });
            }
        }
    }

    /// <summary>Boots on the shipped tables and moves to the quiet scene (before the start screen's hub load).</summary>
    protected void BootToBlank()
    {
        PutShippedTableFile();
        Boot();
        SceneManager.LoadScene(Blank);
        Frames(2);
    }

    protected void Seconds(float seconds) => Frames((int)MathF.Round(seconds * FramesPerSecond));

    protected void PressKey(KeyCode key)
    {
        backend.script.SetKey(key, true);
        Frames(1);
        backend.script.SetKey(key, false);
        Frames(1);
    }

    protected List<T> Live<T>() where T : class
    {
        var list = new List<T>();
        world.FindObjectsOfType(list);
        return list;
    }

    protected string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The texts of the message pop-ups now open.</summary>
    protected List<string> OpenMessages()
    {
        var texts = new List<string>();
        foreach (var tips in Live<TipsUI>())
        {
            if (tips.IsAlive() && tips.content is not null)
            {
                texts.Add(tips.content.text);
            }
        }
        return texts;
    }

}
