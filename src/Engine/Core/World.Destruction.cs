/*
 * Collects destroy requests and carries them out later in one pass. RequestDestroy queues a
 * target, or parks it in delayedDestroys until its due time; ApplyDestructions moves due entries
 * over and drains the queue. Entities go through DestroyEntityNow and components through
 * DestroyComponentNow, and both rely on TearDownComponent. The dying flag goes up before the hooks
 * run and forces the object out of its active state; destroyed goes up last and makes repeated
 * calls return early.
 */
namespace Engine;

public sealed partial class World
{
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<(EngineObject Target, double Due)> delayedDestroys = [];

    internal void RequestDestroy(EngineObject? target)
    {
        if (target is null || target.destroyed || target.destroyPending)
        {
            return;
        }
        if (target is Transform)
        {
            Log.Error($"A Transform cannot be destroyed; destroy its entity '{target.name}' instead.");
            return;
        }
        // Keeps a target in the queue at most once, however often it is requested.
        target.destroyPending = true;
        destroyQueue.Add(target);
    }

    internal void RequestDestroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || target.destroyed)
        {
            return;
        }
        if (delaySeconds <= 0f)
        {
            RequestDestroy(target);
            return;
        }
        // destroyPending stays unset while the delay runs, so a direct request can still destroy
        // the target sooner, and this entry is then ignored when due. A delay of 2 requested at
        // time 10 is applied by the first ApplyDestructions that sees a time of 12 or more.
        delayedDestroys.Add((target, Time.timeAsDouble + delaySeconds));
    }

    /// <summary>Applies every destruction requested this frame (and delayed ones now due), in request order.</summary>
    internal void ApplyDestructions()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.timeAsDouble;
            // Runs backwards so that RemoveAt shifts just the entries already visited.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].Due <= now)
                {
                    var target = delayedDestroys[i].Target;
                    delayedDestroys.RemoveAt(i);
                    RequestDestroy(target);
                }
            }
        }
        if (destroyQueue.Count == 0)
        {
            return;
        }
        // Teardown takes behaviours out of these lists through LeaveFrameLists, so the removals
        // happen inside a walk.
        updates.BeginWalk();
        lateUpdates.BeginWalk();
        fixedUpdates.BeginWalk();
        // OnDestroy hooks may destroy more; those are taken in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case Entity e:
                    DestroyEntityNow(e);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }
        destroyQueue.Clear();
        updates.EndWalk();
        lateUpdates.EndWalk();
        fixedUpdates.EndWalk();
    }

    /// <summary>Tears an entity and its subtree down now: OnDisable, routines stopped, OnDestroy, detach.</summary>
    internal void DestroyEntityNow(Entity e)
    {
        // Reached when an entity was queued along with its ancestor and went down with that
        // subtree.
        if (e.destroyed)
        {
            return;
        }
        var subtree = RentEntityList();
        CollectSubtree(e, subtree);
        for (int i = 0; i < subtree.Count; i++)
        {
            // The whole subtree is marked before any hook runs, so ComputeActive answers false
            // even if a hook tries to switch one of these entities back on.
            subtree[i].dying = true;
        }
        // Deactivation first, with its OnDisable calls, as if the entity had been switched off.
        RefreshActivation(e);
        for (int i = 0; i < subtree.Count; i++)
        {
            var list = subtree[i].ComponentList;
            // Count is read again on each turn, so a component that an OnDestroy hook adds to this
            // entity is torn down too.
            for (int c = 0; c < list.Count; c++)
            {
                TearDownComponent(list[c]);
            }
        }
        var parent = e.transform.parent;
        if (parent is not null)
        {
            parent.ChildList.Remove(e.transform);
        }
        else
        {
            e.sceneValue?.RemoveRoot(e);
        }
        for (int i = 0; i < subtree.Count; i++)
        {
            subtree[i].destroyed = true;
        }
        ReturnEntityList(subtree);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed)
        {
            return;
        }
        c.dying = true;
        RefreshLive(c);
        TearDownComponent(c);
        c.entity.RemoveComponentInternal(c);
    }

    private void TearDownComponent(Component c)
    {
        if (c.destroyed)
        {
            return;
        }
        c.dying = true;
        if (c.live)
        {
            RefreshLive(c);
        }
        if (c is Behaviour b)
        {
            if (b.routineSlots is { Count: > 0 })
            {
                routines.StopAllOf(b);
            }
            // A behaviour whose Awake stage was never reached, for example because its entity was
            // never active, gets no OnDestroy.
            if (b.awoken && (b.moments & Moments.OnDestroy) != 0)
            {
                try
                {
                    b.OnDestroy();
                }
                catch (Exception ex)
                {
                    ReportMomentFailure(ex, b, "OnDestroy");
                }
            }
            // A routine started from OnDestroy would outlive its owner; stop that too.
            if (b.routineSlots is { Count: > 0 })
            {
                routines.StopAllOf(b);
            }
        }
        else
        {
            try
            {
                c.OnDetached();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name} teardown on '{c.name}'");
            }
        }
        c.destroyed = true;
    }

    /// <summary>
    /// Lists parents before children and, unlike CollectChanged, includes inactive branches.
    /// </summary>
    private static void CollectSubtree(Entity e, List<Entity> into)
    {
        into.Add(e);
        var children = e.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CollectSubtree(children[i].entity, into);
        }
    }
}
