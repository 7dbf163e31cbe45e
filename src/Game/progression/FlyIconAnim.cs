using Engine;

namespace vornic;

/// <summary>
/// A burst of icons (coins) that spring out from a start marker and then home in on an end marker (the
/// gold counter). Each <see cref="Play"/> adds <see cref="Count"/> icons and turns the burst direction
/// a little, so that bursts in a row fan out. An icon that arrives is destroyed and reported through
/// <see cref="ItemCall"/>; when the last one has arrived, <see cref="Stop"/> reports <see cref="Complete"/>.
/// </summary>
/// <remarks>
/// Motion is in the container's local units per frame, not scaled by the frame time: the burst is a
/// fixed number of frames long whatever the frame rate, like the rest of the interface's flourishes at
/// the game's fixed 30 frames per second. The markers are expected to be children of the container.
/// </remarks>
public sealed class FlyIconAnim : Behaviour
{
    /// <summary>Template of one icon.</summary>
    public ObjectTemplate? ImgClone;

    /// <summary>Parent of the flying icons.</summary>
    public Transform? Container;

    public Transform? LocalPosStart;
    public Transform? LocalPosEnd;

    /// <summary>Direction of the next burst in radians; 0 picks a random upward direction at each play.</summary>
    public float Rotate;

    /// <summary>Icons per burst.</summary>
    public int Count = 10;

    /// <summary>Homing acceleration per frame.</summary>
    public float SpeedUp = 1f;

    /// <summary>Burst deceleration per frame.</summary>
    public float SpeedDown = 7f;

    /// <summary>Highest homing speed per frame.</summary>
    public float SpeedMax = 60f;

    /// <summary>An icon this close to the end (in summed x and y distance) has arrived.</summary>
    public float CheckMax = 40f;

    public bool IsUpdate;

    /// <summary>The burst direction set on the object, restored when the effect stops.</summary>
    public float BaseRotate;

    public Vector3 TempVec3;

    public FlyIconData? TempItem;

    public List<FlyIconData> DataList = [];

    /// <summary>Called once per icon that reaches the end.</summary>
    public Action? ItemCall;

    /// <summary>Called when the effect stops (every icon arrived, or stopped early).</summary>
    public Action? Complete;

    protected override void Awake()
    {
        BaseRotate = Rotate;
        TempVec3 = Vector3.Zero;
        IsUpdate = false;
        DataList = [];
    }

    /// <summary>Springs out one burst of <see cref="Count"/> icons from the start marker.</summary>
    public void Play()
    {
        if (ImgClone is null || !Container.IsAlive() || !LocalPosStart.IsAlive() || !LocalPosEnd.IsAlive())
        {
            Log.Warning("FlyIconAnim on '" + entity.name + "' lacks its icon, container or markers; no icons fly.");
            return;
        }
        int n = Count;
        if (Rotate == 0f)
        {
            Rotate = Rng.value * MathF.PI;
        }
        if (!Container!.entity.activeSelf)
        {
            Container.entity.SetActive(true);
        }
        var start = LocalPosStart!.localPosition;
        var end = LocalPosEnd!.localPosition;
        int made = 0;
        while (made < Count)
        {
            var icon = Instantiate(ImgClone, Container);
            icon.transform.localPosition = start;
            icon.SetActive(true);
            float spread = Rng.value * MathF.PI / 3f;
            DataList.Add(new FlyIconData
            {
                data = icon,
                speed = Rng.Range(0f, 10f),
                endX = end.X,
                endY = end.Y,
                ySpeed = Rng.Range(0f, 10f) + 30f,
                xDir = MathF.Cos(Rotate + spread) * 0.5f,
                yDir = MathF.Sin(Rotate + spread) * 0.5f,
            });
            made++;
        }
        if (n > 0)
        {
            Rotate += MathF.PI / n;
        }
        if (made > 0)
        {
            IsUpdate = true;
        }
    }

    /// <summary>Ends the effect: every icon still flying is removed, and <see cref="Complete"/> is called.</summary>
    public void Stop()
    {
        IsUpdate = false;
        Rotate = BaseRotate;
        for (int i = 0; i < DataList.Count; i++)
        {
            if (DataList[i].data.IsAlive())
            {
                Destroy(DataList[i].data);
            }
        }
        DataList.Clear();
        Complete?.Invoke();
    }

    protected override void Update()
    {
        if (!IsUpdate)
        {
            return;
        }
        for (int i = DataList.Count - 1; i >= 0; i--)
        {
            if (i >= DataList.Count)
            {
                // A callback of an arrived icon stopped the effect or changed the list.
                continue;
            }
            var item = DataList[i];
            TempItem = item;
            if (!item.data.IsAlive())
            {
                DataList.RemoveAt(i);
                continue;
            }
            var t = item.data.transform;
            TempVec3 = t.localPosition;
            if (item.ySpeed > 10f)
            {
                // Burst: spring out along the burst direction, slowing down.
                item.ySpeed -= SpeedDown;
                TempVec3 = new Vector3(TempVec3.X + item.xDir * item.ySpeed, TempVec3.Y + item.yDir * item.ySpeed, 1f);
                t.localPosition = TempVec3;
                continue;
            }
            // Homing: accelerate toward the end, keeping a little of the burst as drift.
            if (item.speed < SpeedMax)
            {
                item.speed += SpeedUp;
            }
            float dx = item.endX - TempVec3.X;
            float dy = item.endY - TempVec3.Y;
            float dist = MathF.Abs(dx) + MathF.Abs(dy);
            if (dist < CheckMax)
            {
                Destroy(item.data);
                DataList.RemoveAt(i);
                ItemCall?.Invoke();
                if (DataList.Count == 0 && IsUpdate)
                {
                    Stop();
                }
                continue;
            }
            t.localPosition = new Vector3(
                TempVec3.X + dx / dist * item.speed + item.xDir * item.ySpeed,
                TempVec3.Y + dy / dist * item.speed + item.yDir * item.ySpeed,
                1f);
        }
        TempItem = null;
    }
}
