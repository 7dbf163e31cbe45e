/*
 * Readies joints for the solver and retires those that break. PrepareJoints must run first, as it
 * fills solverJoints, the list that BreakJoints tests. Broken joints wait in jointsToNotify until
 * OnAfterFixedStep has them notified.
 */
namespace Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> brokenJoints = [];

    private void PrepareJoints(float dt)
    {
        solverJoints.Clear();
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.ownBody is null || j.ownBody.slot < 0)
            {
                // The body may have been added after the joint.
                j.ownBody = j.entity.GetComponent<Rigidbody>();
                if (j.ownBody is null)
                {
                    continue;
                }
                // The link moves from the former body to the new one, so a joint is not left
                // listed on both.
                j.linkedOwn?.jointLinks.Remove(j);
                j.linkedOwn = j.ownBody;
                j.ownBody.jointLinks.Add(j);
            }
            j.stepLength = dt;
            // A joint whose Prepare returns false also skips this step's break test.
            if (j.Prepare(solverBodies, dt))
            {
                solverJoints.Add(j);
            }
        }
    }

    private void BreakJoints(float dt)
    {
        brokenJoints.Clear();
        for (int i = 0; i < solverJoints.Count; i++)
        {
            var j = solverJoints[i];
            if (j.CheckBreak(dt))
            {
                brokenJoints.Add(j);
            }
        }
        // Removal waits until the walk over solverJoints is finished.
        for (int i = 0; i < brokenJoints.Count; i++)
        {
            RemoveJoint(brokenJoints[i]);
            jointsToNotify.Add(brokenJoints[i]);
        }
        brokenJoints.Clear();
    }

    private readonly List<Joint> jointsToNotify = [];

    /// <summary>Break handlers run after the step, where game code may change the world freely.</summary>
    private void NotifyBrokenJoints()
    {
        for (int i = 0; i < jointsToNotify.Count; i++)
        {
            jointsToNotify[i].NotifyBroken();
        }
        jointsToNotify.Clear();
    }
}
