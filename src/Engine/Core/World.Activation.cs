namespace Engine;

public sealed partial class World
{
    /// <summary>
    /// Recomputes whether <paramref name="e"/> is active in the hierarchy and carries a change down its
    /// subtree. Activation runs in two passes over the whole subtree, every Awake first and then every
    /// OnEnable, so a hook sees its siblings awake; deactivation calls OnDisable and stops routines.
    /// </summary>
    internal void RefreshActivation(Entity e)
    {
        bool desired = ComputeActive(e);
        if (desired == e.activeInHierarchyValue)
        {
            return;
        }
        var changed = RentEntityList();
        CollectChanged(e, desired, changed);
        if (desired)
        {
            for (int i = 0; i < changed.Count; i++)
            {
                var entity = changed[i];
                var list = entity.ComponentList;
                for (int c = 0; c < list.Count; c++)
                {
                    if (!entity.activeInHierarchyValue)
                    {
                        break;
                    }
                    if (list[c] is Behaviour b && !b.awoken && !b.destroyed)
                    {
                        CallAwake(b);
                    }
                }
            }
            for (int i = 0; i < changed.Count; i++)
            {
                RefreshLiveAll(changed[i]);
            }
        }
        else
        {
            // Deepest first, so a parent's OnDisable comes after its children's, the reverse of activation.
            for (int i = changed.Count - 1; i >= 0; i--)
            {
                RefreshLiveAll(changed[i]);
                var list = changed[i].ComponentList;
                for (int c = 0; c < list.Count; c++)
                {
                    if (list[c] is Behaviour b && b.routineSlots is { Count: > 0 })
                    {
                        routines.StopAllOf(b);
                    }
                }
            }
        }
        ReturnEntityList(changed);
    }

    private static bool ComputeActive(Entity e)
    {
        if (!e.activeSelfValue || e.held || e.dying)
        {
            return false;
        }
        var parent = e.transform.parent;
        if (parent is not null)
        {
            return parent.entity.activeInHierarchyValue;
        }
        return e.sceneValue is { isLoaded: true, unloaded: false };
    }

    private static void CollectChanged(Entity e, bool desired, List<Entity> changed)
    {
        bool now = ComputeActive(e);
        if (now != desired || e.activeInHierarchyValue == desired)
        {
            return;
        }
        e.activeInHierarchyValue = desired;
        if (desired)
        {
            e.everActive = true;
        }
        changed.Add(e);
        var children = e.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CollectChanged(children[i].entity, desired, changed);
        }
    }

    private void RefreshLiveAll(Entity e)
    {
        var list = e.ComponentList;
        for (int c = 0; c < list.Count; c++)
        {
            RefreshLive(list[c]);
        }
    }

    internal void CallAwake(Behaviour b)
    {
        b.awoken = true;
        if ((b.moments & Moments.Awake) == 0)
        {
            return;
        }
        try
        {
            b.Awake();
        }
        catch (Exception ex)
        {
            ReportMomentFailure(ex, b, "Awake");
        }
    }

    /// <summary>
    /// A component is live while it is enabled, its entity is active in the hierarchy, it is not being
    /// torn down and (for behaviours) Awake has run. Changes of that state drive OnEnable/OnDisable and
    /// membership of the per-frame lists.
    /// </summary>
    internal void RefreshLive(Component component)
    {
        bool shouldLive = component.enabledFlag
            && !component.destroyed
            && !component.dying
            && component.entity.activeInHierarchyValue
            && (component is not Behaviour { awoken: false });
        if (shouldLive == component.live)
        {
            return;
        }
        component.live = shouldLive;
        if (component is Behaviour b)
        {
            if (shouldLive)
            {
                if (b.started)
                {
                    JoinFrameLists(b);
                }
                else if (!b.startQueued)
                {
                    b.startQueued = true;
                    pendingStarts.Add(b);
                }
                if ((b.moments & Moments.OnEnable) != 0)
                {
                    try
                    {
                        b.OnEnable();
                    }
                    catch (Exception ex)
                    {
                        ReportMomentFailure(ex, b, "OnEnable");
                    }
                }
            }
            else
            {
                LeaveFrameLists(b);
                if ((b.moments & Moments.OnDisable) != 0)
                {
                    try
                    {
                        b.OnDisable();
                    }
                    catch (Exception ex)
                    {
                        ReportMomentFailure(ex, b, "OnDisable");
                    }
                }
            }
        }
        else
        {
            component.OnLiveChanged(shouldLive);
        }
    }

    private void JoinFrameLists(Behaviour b)
    {
        if ((b.moments & Moments.Update) != 0)
        {
            updates.Add(b);
        }
        if ((b.moments & Moments.LateUpdate) != 0)
        {
            lateUpdates.Add(b);
        }
        if ((b.moments & Moments.FixedUpdate) != 0)
        {
            fixedUpdates.Add(b);
        }
    }

    private void LeaveFrameLists(Behaviour b)
    {
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedUpdates.Remove(b);
    }

    /// <summary>Runs Start for every behaviour that went live since the last call, then lets it join the frame.</summary>
    internal void RunPendingStarts()
    {
        // Starts may create behaviours that queue their own Start; those run in this pass as well.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            b.startQueued = false;
            if (!b.live || b.started)
            {
                // Disabled before its first frame: it is queued again when it next goes live.
                continue;
            }
            b.started = true;
            if ((b.moments & Moments.Start) != 0)
            {
                try
                {
                    b.Start();
                }
                catch (Exception ex)
                {
                    ReportMomentFailure(ex, b, "Start");
                }
            }
            if (b.live)
            {
                JoinFrameLists(b);
            }
        }
        pendingStarts.Clear();
    }

    internal void RunUpdates() => RunFrameList(updates, Moments.Update);

    internal void RunLateUpdates() => RunFrameList(lateUpdates, Moments.LateUpdate);

    internal void RunFixedUpdates() => RunFrameList(fixedUpdates, Moments.FixedUpdate);

    /// <summary>Calls one per-frame moment on every behaviour of its list, in the order they joined.</summary>
    private static void RunFrameList(BehaviourList list, Moments moment)
    {
        list.BeginWalk();
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null)
            {
                continue;
            }
            try
            {
                switch (moment)
                {
                    case Moments.Update:
                        b.Update();
                        break;
                    case Moments.LateUpdate:
                        b.LateUpdate();
                        break;
                    default:
                        b.FixedUpdate();
                        break;
                }
            }
            catch (Exception ex)
            {
                ReportMomentFailure(ex, b, moment.ToString());
            }
        }
        list.EndWalk();
    }
}
