/*
 * Runs the demonstration scene for 1500 frames and looks at its actors after each one. The acts
 * come at different times, so each sighting is kept in a flag that stays set, and the checks
 * follow at the end. The log then shows that acts were repeated and that nothing was reported as a
 * warning or worse.
 */
using Engine;
using vornic;

namespace Game.Tests.Content;

/// <summary>The "Behaviours" scene plays every act it shows, without a fault, and keeps playing them.</summary>
public sealed class BehavioursSceneTests : GameFixture
{
    [Fact]
    public void EveryActPlaysAndRepeatsWithoutAnError()
    {
        GameRegistry.RegisterAll();
        SceneManager.LoadScene(BehavioursScene.Name);
        bool jumped = false, posed = false, woken = false;
        for (int f = 0; f < 1500; f++)
        {
            loop.RunFrame();
            var births = new List<BirthHandle>();
            world.FindObjectsOfType(births);
            // Counts those that hold a pose and have not been triggered yet; four must do so in
            // the same frame.
            posed |= births.FindAll(b => b.isTriggerIdle && !b.isTrigger).Count >= 4;
            woken |= births.Exists(b => b.type != SpawnType.Normal && b.isTrigger);
            var jumpers = new List<JumpHandle>();
            world.FindObjectsOfType(jumpers);
            jumped |= jumpers.Exists(j => j.jumps > 0);
        }

        Assert.True(posed, "the four poses were never held at once");
        Assert.True(woken, "no pose woke");
        Assert.True(jumped, "nobody jumped the barrel");
        // A second summoning proves that the act starts over after its first run.
        Assert.True(CountLogged(LogLevel.Info, "The boss summons 4 mobs.") >= 2);
        Assert.True(CountLogged(LogLevel.Info, "The shield breaks.") >= 3);
        Assert.Equal(0, logged.Count(l => l.Level >= LogLevel.Warning));
    }
}
