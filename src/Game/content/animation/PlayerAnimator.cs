using Engine;

namespace vornic;

/// <summary>
/// The survivor's animator controller. Layers, bottom to top:
/// "Base Layer" (Idle, Walk, Run by "InputMagnitude", "Saddle" while "IsRiding");
/// "UpperBody" (spine and arms: Empty, "Aim" while "IsAiming", "Shoot" on its trigger, and on "Reload"
/// the reload of the weapon in hand by "WeaponId", each played at the speed "ReloadScale");
/// "FullBody" (Empty, the machete swing "MeleeA" on "WeakAttack");
/// "Mounted" ("Mounting" on "Mount", "Riding" while "IsRiding", "Dismounting" on "Dismount");
/// "RiderCombat" (spine and arms: "Riding Aim" while "IsRiding");
/// "Driver" (weight 0 until boarding: "Drive Car" and the car steps by "CarStatus" 1 to 6 while
/// "DriveCar", "Drive Bike" and the bike steps by "BikeStatus" 1 to 3 while "DriveBike").
/// </summary>
public static class PlayerAnimator
{
    public const string BaseLayer = "Base Layer", UpperBody = "UpperBody", FullBody = "FullBody", Mounted = "Mounted", RiderCombat = "RiderCombat", Driver = "Driver";
    public const string Empty = "Empty", Idle = "Idle", Walk = "Walk", Run = "Run", Aim = "Aim", Shoot = "Shoot", Reload = "Reload", MeleeA = "MeleeA";
    public const string Mounting = "Mounting", Riding = "Riding", Dismounting = "Dismounting", RidingAim = "Riding Aim", Saddle = "Saddle";
    public const string DriveCar = "Drive Car", DriveBike = "Drive Bike";

    /// <summary>Reload state names by weapon id 1 to 6.</summary>
    public static readonly string[] ReloadStates = [Reload, "Reload UZI", "Reload Shotgun", "Reload AK47", "Reload Sniper", "Reload MiniGun"];

    /// <summary>The car's boarding states by "CarStatus" 1 to 6, and the bike's by "BikeStatus" 1 to 3.</summary>
    public static readonly string[] CarStates = [DriveCar, "Car Get In", "Car Close Door", "Car Sit", "Car Get Out", "Car Shut Door"];
    public static readonly string[] BikeStates = [DriveBike, "Bike Sit", "Bike Get Off"];

    /// <summary>
    /// Holds a controller together with the clip set it was built from, so Clips returns the same
    /// clips that the controller plays. Shapes that compare equal share one entry.
    /// </summary>
    private static readonly Dictionary<BodyShape, (AnimatorController controller, PlayerClipSet clips)> cache = [];

    public static PlayerClipSet Clips(BodyShape shape) => Get(shape).clips;

    public static AnimatorController Controller(BodyShape shape) => Get(shape).controller;

    private static (AnimatorController controller, PlayerClipSet clips) Get(BodyShape shape)
    {
        lock (ContentCache.Gate)
        {
            if (!cache.TryGetValue(shape, out var entry))
            {
                var clips = new PlayerClipSet(shape);
                entry = (Build(clips), clips);
                cache[shape] = entry;
            }
            return entry;
        }
    }

    private static AnimatorController Build(PlayerClipSet c)
    {
        var upper = new BoneMask().Include(HumanBone.Spine);
        return new AnimatorController("Survivor")
            .Float(AnimParams.InputMagnitude).Bool(AnimParams.IsGrounded, true).Bool(AnimParams.IsDead).Trigger(AnimParams.HitReaction)
            .Trigger(AnimParams.GetUp).Bool("IsStrafing").Bool("IsSprinting")
            .Bool(AnimParams.IsAiming).Trigger(AnimParams.Shoot).Trigger(AnimParams.Reload).Float(AnimParams.ReloadScale, 1f).Int(WeaponAnimation.Parameter, 1)
            .Trigger(AnimParams.Attack).Bool(AnimParams.IsRiding).Trigger(AnimParams.Mount).Trigger(AnimParams.Dismount)
            .Float(AnimParams.CarStatus).Bool(AnimParams.DriveCar).Float(AnimParams.BikeStatus).Bool(AnimParams.DriveBike)
            .Layer(BaseLayer, l =>
            {
                var idle = l.AddState(Idle, c.Idle);
                var walk = l.AddState(Walk, c.Walk);
                var run = l.AddState(Run, c.Run);
                idle.To(walk, t => t.Greater(AnimParams.InputMagnitude, 0.1f).Fade(0.2f));
                walk.To(idle, t => t.Less(AnimParams.InputMagnitude, 0.05f).Fade(0.25f));
                walk.To(run, t => t.Greater(AnimParams.InputMagnitude, 0.75f).Fade(0.2f));
                run.To(walk, t => t.Less(AnimParams.InputMagnitude, 0.65f).Fade(0.25f));
                idle.To(run, t => t.Greater(AnimParams.InputMagnitude, 0.75f).Fade(0.2f));
                // In the saddle the legs sit astride and the hips ride the gallop, whatever the layers above
                // (the rider's aiming layer covers only the upper body).
                var saddle = l.AddState(Saddle, c.Riding);
                idle.To(saddle, t => t.If(AnimParams.IsRiding).Fade(0.2f));
                walk.To(saddle, t => t.If(AnimParams.IsRiding).Fade(0.2f));
                run.To(saddle, t => t.If(AnimParams.IsRiding).Fade(0.2f));
                saddle.To(idle, t => t.IfNot(AnimParams.IsRiding).Fade(0.25f));
            })
            .Layer(UpperBody, l =>
            {
                l.WithMask(upper);
                var empty = l.AddState(Empty);
                var aim = l.AddState(Aim, c.Aim);
                var shoot = l.AddState(Shoot, c.Shoot);
                empty.To(aim, t => t.If(AnimParams.IsAiming).Fade(0.15f));
                aim.To(empty, t => t.IfNot(AnimParams.IsAiming).Fade(0.2f));
                l.FromAny(shoot, t => t.If(AnimParams.Shoot).AllowSelf().Fade(0.02f));
                shoot.To(aim, t => t.ExitTime(1f).If(AnimParams.IsAiming).Fade(0.05f));
                shoot.To(empty, t => t.ExitTime(1f).IfNot(AnimParams.IsAiming).Fade(0.1f));
                for (int id = 1; id <= 6; id++)
                {
                    var reload = l.AddState(ReloadStates[id - 1], c.Reloads[id - 1]).WithSpeedParameter(AnimParams.ReloadScale);
                    int weapon = id;
                    l.FromAny(reload, t => t.If(AnimParams.Reload).Equal(WeaponAnimation.Parameter, weapon).Fade(0.1f));
                    reload.To(empty, t => t.ExitTime(1f).Fade(0.15f));
                }
                // Any other weapon reloads like the revolver.
                var fallback = l.FindState(Reload)!;
                l.FromAny(fallback, t => t.If(AnimParams.Reload).Less(WeaponAnimation.Parameter, 1).Fade(0.1f));
                l.FromAny(fallback, t => t.If(AnimParams.Reload).Greater(WeaponAnimation.Parameter, 6).Fade(0.1f));
            })
            .Layer(FullBody, l =>
            {
                var empty = l.AddState(Empty);
                var melee = l.AddState(MeleeA, c.MeleeA);
                l.FromAny(melee, t => t.If(AnimParams.Attack).Fade(0.08f));
                melee.To(empty, t => t.ExitTime(1f).Fade(0.15f));
            })
            .Layer(Mounted, l =>
            {
                var empty = l.AddState(Empty);
                var mounting = l.AddState(Mounting, c.Mounting);
                var riding = l.AddState(Riding, c.Riding);
                var dismounting = l.AddState(Dismounting, c.Dismounting);
                l.FromAny(mounting, t => t.If(AnimParams.Mount).Fade(0.1f));
                mounting.To(riding, t => t.ExitTime(1f).Fade(0.1f));
                empty.To(riding, t => t.If(AnimParams.IsRiding).Fade(0.2f));
                l.FromAny(dismounting, t => t.If(AnimParams.Dismount).Fade(0.1f));
                dismounting.To(empty, t => t.ExitTime(1f).Fade(0.1f));
                riding.To(empty, t => t.IfNot(AnimParams.IsRiding).Fade(0.25f));
            })
            .Layer(RiderCombat, l =>
            {
                l.WithMask(upper);
                var empty = l.AddState(Empty);
                var aim = l.AddState(RidingAim, c.RidingAim);
                empty.To(aim, t => t.If(AnimParams.IsRiding).Fade(0.2f));
                aim.To(empty, t => t.IfNot(AnimParams.IsRiding).Fade(0.2f));
            })
            .Layer(Driver, l =>
            {
                var empty = l.AddState(Empty);
                AnimationClip[] car = [c.CarOpenDoor, c.CarGetIn, c.CarCloseDoor, c.CarSit, c.CarGetOut, c.CarShutDoor];
                for (int i = 0; i < car.Length; i++)
                {
                    var state = l.AddState(CarStates[i], car[i]);
                    float status = i + 1;
                    l.FromAny(state, t => t.If(AnimParams.DriveCar).Greater(AnimParams.CarStatus, status - 0.5f).Less(AnimParams.CarStatus, status + 0.5f));
                }
                AnimationClip[] bike = [c.BikeGetOn, c.BikeSit, c.BikeGetOff];
                for (int i = 0; i < bike.Length; i++)
                {
                    var state = l.AddState(BikeStates[i], bike[i]);
                    float status = i + 1;
                    l.FromAny(state, t => t.If(AnimParams.DriveBike).Greater(AnimParams.BikeStatus, status - 0.5f).Less(AnimParams.BikeStatus, status + 0.5f));
                }
                l.FromAny(empty, t => t.IfNot(AnimParams.DriveCar).IfNot(AnimParams.DriveBike).Fade(0.2f));
            }, defaultWeight: 0f);
    }
}
