namespace vornic;

/// <summary>
/// A <see cref="Singleton{T}"/> whose entity is marked to survive scene loads, so the instance (and the
/// routines it runs) lives as long as its world. It is marked whether or not the loop has started yet: a
/// world only ever runs as the game, and an instance made during start-up (or in a test stepping frames
/// by hand) must not die with the first scene and take its deferred calls along.
/// </summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>, new()
{
    protected internal sealed override bool SurvivesSceneLoads => true;
}
