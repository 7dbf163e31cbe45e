/*
 * Checks how an AnimationPlayer runs property clips on an entity tree: its clock, wrap modes,
 * track kinds, automatic play, and its handling of missing or destroyed targets. Screen builds the
 * common two-entity tree, and Rise supplies a one-second clip that lifts the child. That lift is
 * linear from 0 to 100, so the expected Y equals the percentage of the clip played. A frame lasts
 * 1/30 s, so 15 frames play half the clip.
 */
using Engine;

namespace Engine.Tests.Animation;

public class AnimationPlayerTests : EngineFixture
{
    /// <summary>
    /// Has no behaviour of its own, so a changed field can only come from a setter track of the
    /// clip under test.
    /// </summary>
    private sealed class Fader : Component
    {
        public float alpha = 1f;
        public Color tint = Color.white;
    }

    private static PropertyClip Rise(string name = "PauseAni", WrapMode wrap = WrapMode.Once)
        => new PropertyClip(name, 1f, wrap).LocalPosition("Panel", (0f, Vector3.Zero), (1f, new Vector3(0f, 100f, 0f)));

    /// <summary>
    /// The clip's track finds its target by the name "Panel" below the player's entity, so the
    /// child must keep that name.
    /// </summary>
    private static (AnimationPlayer Player, Transform Panel) Screen(PropertyClip clip)
    {
        var root = new Entity("Screen");
        var panel = new Entity("Panel", root.transform);
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(clip);
        return (player, panel.transform);
    }

    /// <summary>
    /// Both players run under a time scale of 0, and only the one on unscaled time may move. The
    /// other stays at Y 0 but still counts as playing.
    /// </summary>
    [Fact]
    public void RealTimeClipAdvancesWhileTimeScaleIsZero()
    {
        var (player, panel) = Screen(Rise());
        var (paused, pausedPanel) = Screen(Rise("Other"));
        player.useUnscaledTime = true;
        Time.timeScale = 0f;
        player.Play("PauseAni");
        paused.Play("Other");
        Frames(15);
        Assert.Equal(50f, panel.localPosition.Y, 0.01f);
        Assert.Equal(0.5f, player["PauseAni"]!.normalizedTime, 0.001f);
        Assert.Equal(0f, pausedPanel.localPosition.Y);
        Assert.True(paused.IsPlaying("Other"));

        // The second 15 frames bring the clip to exactly 1 s. A Once clip then stops and rewinds
        // its time to 0, yet the panel keeps the end pose at 100.
        Frames(15);
        Assert.Equal(100f, panel.localPosition.Y, 0.01f);
        Assert.False(player.isPlaying);
        Assert.Equal(0f, player["PauseAni"]!.time);
    }

    /// <summary>
    /// With the clock stopped, the player must still show a time written from outside: the next
    /// frame applies 0.3 as Y 30, and Sample applies 0.6 at once without a frame.
    /// </summary>
    [Fact]
    public void NormalizedTimeSetFromOutsideIsShownWhilePaused()
    {
        var (player, panel) = Screen(Rise());
        Time.timeScale = 0f;
        player.Play("PauseAni");
        Frames(1);
        player["PauseAni"]!.normalizedTime = 0.3f;
        Frames(1);
        Assert.Equal(30f, panel.localPosition.Y, 0.01f);
        player["PauseAni"]!.normalizedTime = 0.6f;
        player.Sample();
        Assert.Equal(60f, panel.localPosition.Y, 0.01f);
    }

    /// <summary>
    /// The clip is taken to 1.25 s, a quarter past its end. Once stops at 100, Loop wraps to 0.25
    /// and gives 25, PingPong runs back to 0.75 and gives 75, and ClampForever holds 100 while
    /// still playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 100f, false)]
    [InlineData(WrapMode.Loop, 25f, true)]
    [InlineData(WrapMode.PingPong, 75f, true)]
    [InlineData(WrapMode.ClampForever, 100f, true)]
    public void WrapModeDecidesWhatHappensPastTheEnd(WrapMode wrap, float expectedY, bool stillPlaying)
    {
        var (player, panel) = Screen(Rise("Clip", wrap));
        player.Play("Clip");
        // Starts one frame early, because the frame that follows adds 1/30 s and lands on 1.25.
        player["Clip"]!.time = 1.25f - Frame;
        Frames(1);
        Assert.Equal(expectedY, panel.localPosition.Y, 0.01f);
        Assert.Equal(stillPlaying, player.IsPlaying("Clip"));
    }

    private const float Frame = 1f / 30f;

    [Fact]
    public void SetterTracksWriteComponentsAndFlags()
    {
        var root = new Entity("Banner");
        var icon = new Entity("Icon", root.transform);
        var fader = icon.AddComponent<Fader>();
        var badge = new Entity("Badge", icon.transform);
        var player = root.AddComponent<AnimationPlayer>();
        // Assigning the default clip is enough to start it on the next frame; no Play call is
        // made. Paths are relative to the player's entity, and the empty path means that entity
        // itself.
        player.clip = new PropertyClip("Headshot", 1f)
            .Float<Fader>("Icon", static (f, a) => f.alpha = a, (0f, 1f), (1f, 0f))
            .Color<Fader>("Icon", static (f, c) => f.tint = c, (0f, Color.white), (1f, Color.red))
            .Active("Icon/Badge", (0f, false), (0.5f, true))
            .LocalScale("", Interpolation.Smooth, (0f, Vector3.One), (1f, new Vector3(2f, 2f, 2f)));
        Frames(1);
        Assert.True(player.IsPlaying("Headshot"));
        Assert.False(badge.activeSelf);
        // At 0.25 the linear tracks have lost a quarter, so alpha and green are 0.75. The smooth
        // scale track gives 3 * 0.25² - 2 * 0.25³ = 0.15625 of the way from 1 to 2.
        player["Headshot"]!.time = 0.25f;
        player.Sample();
        Assert.Equal(0.75f, fader.alpha, 0.0001f);
        Assert.Equal(0.75f, fader.tint.g, 0.0001f);
        Assert.Equal(1f + 0.15625f, root.transform.localScale.X, 0.0001f);
        Assert.False(badge.activeSelf);
        // An active flag does not blend: it holds false up to its next key and turns true exactly
        // at 0.5.
        player["Headshot"]!.time = 0.5f;
        player.Sample();
        Assert.True(badge.activeSelf);
    }

    [Fact]
    public void DefaultClipPlaysAutomaticallyWhenTheTemplateIsBuilt()
    {
        var template = new ObjectTemplate("UI_Battle", root =>
        {
            new Entity("Panel", root.transform);
            root.AddComponent<AnimationPlayer>().clip = Rise("BattleAni");
        });
        var instance = EngineObject.Instantiate(template);
        Frames(3);
        var player = instance.GetComponent<AnimationPlayer>()!;
        Assert.True(player.IsPlaying("BattleAni"));
        Assert.True(instance.transform.Find("Panel")!.localPosition.Y > 0f);
    }

    /// <summary>
    /// Starting "Out" rewinds "In" to 0 at once, without a frame in between. Playing a clip that
    /// already runs keeps its time, while Stop rewinds it.
    /// </summary>
    [Fact]
    public void PlayStopsTheOthersAndStopRewinds()
    {
        var (player, _) = Screen(Rise("In"));
        player.AddClip(Rise("Out"));
        player.Play("In");
        Frames(6);
        Assert.True(player["In"]!.time > 0f);
        player.Play("Out");
        Assert.False(player.IsPlaying("In"));
        Assert.Equal(0f, player["In"]!.time);
        Frames(3);
        float outTime = player["Out"]!.time;
        player.Play("Out");
        Assert.Equal(outTime, player["Out"]!.time);
        player.Stop("Out");
        Assert.False(player.isPlaying);
        Assert.Equal(0f, player["Out"]!.time);
    }

    [Fact]
    public void MissingClipOrTargetIsLoggedAndTheRestPlays()
    {
        var root = new Entity("Shop");
        var row = new Entity("Row", root.transform);
        var player = root.AddComponent<AnimationPlayer>();
        // Row has no Fader, so the first track cannot bind and is logged. The second track must
        // still move Row to 0.5 after half a second.
        player.AddClip(new PropertyClip("UpgradeItemAni", 1f, WrapMode.Loop)
            .Float<Fader>("Row", static (f, a) => f.alpha = a, (0f, 0f))
            .LocalPosition("Row", (0f, Vector3.Zero), (1f, Vector3.One)));
        Assert.False(player.Play("UpgradeDrawOutAni"));
        Assert.True(LoggedContaining(LogLevel.Warning, "has no clip 'UpgradeDrawOutAni'"));
        Assert.True(player.Play("UpgradeItemAni"));
        Frames(15);
        Assert.True(LoggedContaining(LogLevel.Warning, "\"Row\" Fader, which is not found"));
        Assert.Equal(0.5f, row.transform.localPosition.X, 0.01f);
    }

    /// <summary>
    /// Only five of the clip's 30 frames run, so the player must still be playing at the end
    /// although its single target is gone.
    /// </summary>
    [Fact]
    public void DestroyedTargetIsLeftAlone()
    {
        var (player, panel) = Screen(Rise());
        player.Play("PauseAni");
        Frames(2);
        EngineObject.Destroy(panel.entity);
        Frames(3);
        Assert.DoesNotContain(logged, l => l.Level == LogLevel.Error);
        Assert.True(player.isPlaying);
    }
}
