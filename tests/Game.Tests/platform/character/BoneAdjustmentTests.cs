/*
 * Checks two ways of posing bones on a humanoid rig built in code. HeadTrack is driven by raising
 * the input's onLateUpdate by hand, so several passes can run within one frame; TwoBoneReach is
 * called directly on the arm bones and needs no frames.
 */
using Engine;
using vornic.character;

namespace Game.Tests.Platform;

public class BoneAdjustmentTests : GameFixture
{
    [Fact]
    public void HeadTrackingTurnsTheHeadTowardTheAskedPointWithoutPilingUpAndLetsGo()
    {
        var character = new Entity("Character");
        var rig = Rig.BuildHumanoid(character);
        var input = character.AddComponent<ShooterInputBase>();
        var track = character.AddComponent<HeadTrack>();
        track.smooth = 1000f;
        Frames(1);
        var head = rig.GetBoneTransform(HumanBone.Head)!;
        var look = head.position + new Vector3(3f, 0f, 3f);
        float angle = 0f;
        // Ten passes without a frame between them would overshoot if each turn were added to the
        // last; only the angle after the final pass is checked.
        for (int i = 0; i < 10; i++)
        {
            track.SetTemporaryLookAtPosition(look, 1f, 0f);
            input.onLateUpdate.Invoke();
            angle = Vec3.Angle(head.forward, look - head.position);
        }
        Assert.True(angle < 1f, $"the head is {angle} degrees off");
        // No new look request is made for this frame, so the next late update must bring the head
        // back to the body's forward.
        Frames(1);
        input.onLateUpdate.Invoke();
        Assert.True(Vec3.Angle(character.transform.forward, head.forward) < 1f);
    }

    [Theory]
    [InlineData(0.3f, -0.2f, 0.3f)]
    [InlineData(-0.1f, 0.1f, 0.35f)]
    public void TheSupportHandReachesItsTargetWithinTheArmsLength(float x, float y, float z)
    {
        var character = new Entity("Character");
        var rig = Rig.BuildHumanoid(character);
        var upper = rig.GetBoneTransform(HumanBone.LeftUpperArm)!;
        var lower = rig.GetBoneTransform(HumanBone.LeftLowerArm)!;
        var hand = rig.GetBoneTransform(HumanBone.LeftHand)!;
        var target = upper.position + new Vector3(x, y, z);
        float upperLength = Vector3.Distance(upper.position, lower.position);
        TwoBoneReach.Solve(upper, lower, hand, target);
        Assert.True(Vector3.Distance(target, hand.position) < 1e-3f, $"the hand is at {hand.position}, the target at {target}");
        // The bones must rotate, not stretch, to bring the hand to the target.
        Assert.Equal(upperLength, Vector3.Distance(upper.position, lower.position), 4);
    }
}
