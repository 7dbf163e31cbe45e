using Engine;

namespace vornic;

/// <summary>
/// The scenery treadmill of a level scene. The road is a short cycle of blocks (<see cref="loopItems"/>,
/// each with a <see cref="RenderSize"/>) laid end to end around the level's first viewport; whenever the
/// camera passes the centre of the current block, the next block of the cycle is put right after it, so
/// the block left far behind jumps ahead and the road never ends. An optional second cycle of background
/// pieces (<see cref="loopBack"/>) runs the same way. While the player advances (<see cref="Move"/>) it
/// also reports each viewport border the camera reaches (<see cref="OnNextViewportReady"/> at k × size,
/// <see cref="OnNextViewportEnter"/> at (k - 0.5) × size, at most one of each per frame) and keeps the
/// touch wall that catches aiming touches in front of the player.
/// <para>Order: Start lays out the cycles (raising <see cref="OnNextBlockReady"/> once) and starts both
/// at their first element; then every frame cycles the blocks whether or not the player advances and,
/// only while advancing, raises the viewport events and moves the touch wall.</para>
/// </summary>
public sealed class ScrollHandle : Behaviour
{
    /// <summary>Height of the touch wall's centre.</summary>
    public const float TouchWallY = 4f;

    /// <summary>Height of the touch wall (its scale; its collider is a unit box).</summary>
    public const float TouchWallHeight = 20f;

    /// <summary>Depth of the touch wall while the player advances (a little in front of the player's line).</summary>
    public const float TouchWallZ = -30.428f;

    /// <summary>Seconds after start at which the touch wall is put where it stays while advancing.</summary>
    public const float TouchWallSettleDelay = 1f;

    /// <summary>Whose X is watched; the main camera's when not set.</summary>
    public Transform? cameraPos;

    /// <summary>The collider wall that receives aiming touches.</summary>
    public Entity? touchWall;

    /// <summary>The repeating scenery blocks, in cycle order.</summary>
    public List<Transform> loopItems = [];

    /// <summary>The repeating background pieces, in cycle order; may be empty.</summary>
    public List<Transform> loopBack = [];

    /// <summary>The scenery is built in full and is not cycled.</summary>
    public bool ignoreBlockPosition;

    /// <summary>A block was laid out or moved ahead (the shadow receivers' mesh must be rebuilt).</summary>
    public readonly ListenerList OnNextBlockReady = new("Scroll listener");

    /// <summary>A background piece moved ahead.</summary>
    public readonly ListenerList OnNextBackReady = new("Scroll listener");

    /// <summary>The camera reached the start of the next viewport (<see cref="currentViewportIndex"/>).</summary>
    public readonly ListenerList OnNextViewportReady = new("Scroll listener");

    /// <summary>The camera came within half a viewport of the next viewport (<see cref="enterViewportIndex"/>).</summary>
    public readonly ListenerList OnNextViewportEnter = new("Scroll listener");

    public int currentBlockIndex;
    public int currentBackIndex;

    /// <summary>The last viewport reported ready.</summary>
    public int currentViewportIndex;

    /// <summary>The last viewport reported entered.</summary>
    public int enterViewportIndex;

    /// <summary>The viewport events and the touch wall are live (the player is advancing).</summary>
    public bool activeLoop;

    public readonly List<float> blocksHalfSize = [];
    public readonly List<float> backHalfSize = [];

    public Transform? currBlockTransform;
    public Transform? prevBlockTransform;
    public Transform? currBackTransform;
    public Transform? prevBackTransform;

    public float prevBlockSizeX;
    public float currBlockSizeX;
    public float prevBackSizeX;
    public float currBackSizeX;

    /// <summary>The camera X of this frame.</summary>
    public float tempX;

    /// <summary>The start of the last ready viewport.</summary>
    public float prevReadyViewportX;

    /// <summary>Half a viewport before the start of the last entered viewport.</summary>
    public float prevEnterViewportX;

    // A cycle whose lengths are unusable (no blocks, no length) is left where the scene put it.
    private bool blocksCycle;
    private bool backCycle;

    /// <summary>
    /// Resets the viewport counters to the level's first viewport and stops the viewport events. A
    /// continued level (the next level of a chapter in the same scene) keeps the blocks where they are and
    /// restarts both cycles at their first element.
    /// </summary>
    public void Init(bool continueLevel)
    {
        activeLoop = false;
        currentBlockIndex = 0;
        currentBackIndex = 0;
        ResetViewports();
        if (continueLevel)
        {
            StartCycles();
        }
    }

    /// <summary>The player advances: viewport events and the touch wall follow the camera.</summary>
    public void Move() => activeLoop = true;

    /// <summary>The player stands: no viewport event fires, the touch wall stays.</summary>
    public void StopMove() => activeLoop = false;

    protected override void Start()
    {
        if (cameraPos is null || cameraPos.IsDestroyed)
        {
            cameraPos = Camera.main?.transform;
            if (cameraPos is null)
            {
                Log.Error($"ScrollHandle '{entity.name}': no camera to follow; the scenery does not scroll.");
            }
        }
        InitBlockPosition();
        InitBackPosition();
        StartCycles();
        // The level controller sets these again when it takes over (Init); until then the borders are
        // already those of the level's first viewport, so no stale event fires for the road behind it.
        ResetViewports();
        if (touchWall.IsAlive())
        {
            touchWall!.transform.position = new Vector3(CameraX(), TouchWallY, GameData.PlayerPosZ);
            touchWall.transform.localScale = new Vector3(0f, TouchWallHeight, GameData.ViewportSize);
            Game.DelayedCall(SettleTouchWall, TouchWallSettleDelay);
        }
    }

    protected override void Update()
    {
        if (cameraPos is null || cameraPos.IsDestroyed)
        {
            return;
        }
        tempX = cameraPos.position.X;
        if (currBlockTransform is not null && !currBlockTransform.IsDestroyed && tempX >= currBlockTransform.position.X)
        {
            LoopBlock();
        }
        if (currBackTransform is not null && !currBackTransform.IsDestroyed && tempX >= currBackTransform.position.X)
        {
            LoopBack();
        }
        if (!activeLoop)
        {
            return;
        }
        if (tempX >= prevReadyViewportX + GameData.ViewportSize)
        {
            currentViewportIndex++;
            prevReadyViewportX = GameData.ViewportSize * currentViewportIndex;
            OnNextViewportReady.Invoke();
        }
        if (tempX >= prevEnterViewportX + GameData.ViewportSize)
        {
            enterViewportIndex++;
            prevEnterViewportX = GameData.ViewportSize * enterViewportIndex - 0.5f * GameData.ViewportSize;
            OnNextViewportEnter.Invoke();
        }
        if (touchWall.IsAlive())
        {
            touchWall!.transform.position = new Vector3(tempX, TouchWallY, TouchWallZ);
        }
    }

    /// <summary>
    /// Lays the blocks end to end so that the level's first viewport lies on them: block 0's centre on a
    /// whole multiple of the cycle length, then, when the first viewport starts in the front half of block
    /// 0, the last block moved just before it (the ground behind the player), or, when it starts in the back
    /// half of the last block, block 0 moved just after it.
    /// </summary>
    public void InitBlockPosition()
    {
        if (ignoreBlockPosition)
        {
            SceneShadowRenderer.Instance?.BuildMeshTree(entity);
            return;
        }
        blocksCycle = Layout(loopItems, blocksHalfSize, "block", out float a, out float total);
        if (!blocksCycle)
        {
            return;
        }
        int last = loopItems.Count - 1;
        float r = a % total;
        var first = loopItems[0];
        if (r <= blocksHalfSize[0])
        {
            SetX(loopItems[last], first.position.X - blocksHalfSize[0] - blocksHalfSize[last]);
        }
        if (r >= total - blocksHalfSize[last])
        {
            SetX(first, loopItems[last].position.X + blocksHalfSize[0] + blocksHalfSize[last]);
        }
        OnNextBlockReady.Invoke();
    }

    /// <summary>Lays the background pieces end to end like the blocks, without moving the ends and without an event.</summary>
    public void InitBackPosition()
    {
        if (loopBack.Count == 0)
        {
            return;
        }
        backCycle = Layout(loopBack, backHalfSize, "background piece", out _, out _);
    }

    /// <summary>The current block becomes the previous one and the next block of the cycle goes right after it.</summary>
    public void LoopBlock()
    {
        if (ignoreBlockPosition || !blocksCycle || currBlockTransform is null)
        {
            return;
        }
        prevBlockTransform = currBlockTransform;
        prevBlockSizeX = currBlockSizeX;
        currentBlockIndex = (currentBlockIndex + 1) % loopItems.Count;
        currBlockTransform = loopItems[currentBlockIndex];
        currBlockSizeX = blocksHalfSize[currentBlockIndex];
        SetX(currBlockTransform, prevBlockTransform.position.X + prevBlockSizeX + currBlockSizeX);
        OnNextBlockReady.Invoke();
    }

    /// <summary>The same for the background pieces.</summary>
    public void LoopBack()
    {
        if (!backCycle || currBackTransform is null)
        {
            return;
        }
        prevBackTransform = currBackTransform;
        prevBackSizeX = currBackSizeX;
        currentBackIndex = (currentBackIndex + 1) % loopBack.Count;
        currBackTransform = loopBack[currentBackIndex];
        currBackSizeX = backHalfSize[currentBackIndex];
        SetX(currBackTransform, prevBackTransform.position.X + prevBackSizeX + currBackSizeX);
        OnNextBackReady.Invoke();
    }

    protected override void OnDestroy()
    {
        OnNextBlockReady.RemoveAllListeners();
        OnNextBackReady.RemoveAllListeners();
        OnNextViewportReady.RemoveAllListeners();
        OnNextViewportEnter.RemoveAllListeners();
    }

    private void ResetViewports()
    {
        int start = StartViewportIndex();
        currentViewportIndex = start;
        enterViewportIndex = start;
        prevReadyViewportX = GameData.ViewportSize * start;
        prevEnterViewportX = GameData.ViewportSize * start - 0.5f * GameData.ViewportSize;
    }

    /// <summary>The current block and background piece are the first of their cycles, with none before them.</summary>
    private void StartCycles()
    {
        currBlockTransform = loopItems.Count > 0 ? loopItems[0] : null;
        currBlockSizeX = blocksHalfSize.Count > 0 ? blocksHalfSize[0] : 0f;
        prevBlockTransform = null;
        prevBlockSizeX = 0f;
        currBackTransform = loopBack.Count > 0 ? loopBack[0] : null;
        currBackSizeX = backHalfSize.Count > 0 ? backHalfSize[0] : 0f;
        prevBackTransform = null;
        prevBackSizeX = 0f;
    }

    /// <summary>
    /// Measures a cycle and lays it end to end from a whole multiple of its length. Returns false, moving
    /// nothing, when the cycle cannot be laid out (a missing element or no length at all).
    /// </summary>
    private bool Layout(List<Transform> items, List<float> halves, string what, out float a, out float total)
    {
        halves.Clear();
        total = 0f;
        a = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null || item.IsDestroyed)
            {
                Log.Error($"ScrollHandle '{entity.name}': {what} {i} is missing; the scenery is left as built.");
                halves.Clear();
                return false;
            }
            float half = HalfSizeOf(item);
            halves.Add(half);
            total += half * 2f;
        }
        if (items.Count == 0 || !(total > 0f))
        {
            if (items.Count > 0)
            {
                Log.Error($"ScrollHandle '{entity.name}': the {what}s have no length (RenderSize.SizeX); the scenery is left as built.");
            }
            halves.Clear();
            return false;
        }
        a = halves[0] + GameData.ViewportSize * StartViewportIndex();
        SetX(items[0], total * MathF.Truncate(a / total));
        for (int i = 1; i < items.Count; i++)
        {
            SetX(items[i], items[i - 1].position.X + halves[i] + halves[i - 1]);
        }
        return true;
    }

    private float HalfSizeOf(Transform? item)
    {
        if (item is null || item.IsDestroyed)
        {
            return 0f;
        }
        var size = item.GetComponent<RenderSize>();
        if (size is null)
        {
            Log.Error($"ScrollHandle '{entity.name}': '{item.entity.name}' has no RenderSize; its length counts as 0.");
            return 0f;
        }
        return size.HalfSizeX();
    }

    private static void SetX(Transform item, float x)
    {
        var p = item.position;
        item.position = new Vector3(x, p.Y, p.Z);
    }

    private float CameraX() => cameraPos is null || cameraPos.IsDestroyed ? 0f : cameraPos.position.X;

    private static int StartViewportIndex() => Global.levelData?.startViewportIndex ?? 0;

    private void SettleTouchWall()
    {
        if (this.IsAlive() && touchWall.IsAlive())
        {
            touchWall!.transform.position = new Vector3(CameraX(), TouchWallY, TouchWallZ);
        }
    }
}
