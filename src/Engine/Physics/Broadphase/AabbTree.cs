using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A dynamic bounding-volume tree over fattened boxes. Leaves hold one proxy each; a proxy whose box
/// still lies inside its fat box does not touch the tree, so slow and resting objects cost nothing.
/// Inner nodes are kept balanced by rotations on the way up after an insertion or removal.
/// </summary>
internal sealed class AabbTree
{
    private struct Node
    {
        public Aabb box;
        public int parent;
        public int child1;
        public int child2;
        public int height;
        public int user;

        /// <summary>The layer bits of the leaves below (a leaf's own layer): queries skip subtrees with none they want.</summary>
        public int layers;

        public readonly bool IsLeaf => child1 < 0;
    }

    private const int Null = -1;

    /// <summary>How far a leaf's box reaches beyond its object, so small motions need no update.</summary>
    private readonly float margin;

    private Node[] nodes = new Node[64];
    private int root = Null;
    private int freeList = Null;
    private int count;
    private int[] stack = new int[128];

    /// <param name="margin">
    /// Fattening of leaf boxes: moving objects want some, so that small motions leave the tree alone;
    /// objects that stay put want little, so that queries meet fewer false candidates.
    /// </param>
    public AabbTree(float margin)
    {
        this.margin = margin;
        LinkFree(0);
    }

    public int Count => count;

    /// <summary>Height of the tree (0 for a single leaf, -1 when empty).</summary>
    public int Height => root == Null ? -1 : nodes[root].height;

    /// <summary>Checks parent links, heights, boxes and layer bits of every node (for tests).</summary>
    internal bool Validate()
    {
        return root == Null || ValidateNode(root, Null);
    }

    private bool ValidateNode(int id, int parent)
    {
        ref Node n = ref nodes[id];
        if (n.parent != parent)
        {
            return false;
        }
        if (n.IsLeaf)
        {
            return n.height == 0;
        }
        if (!ValidateNode(n.child1, id) || !ValidateNode(n.child2, id))
        {
            return false;
        }
        int h = 1 + Math.Max(nodes[n.child1].height, nodes[n.child2].height);
        return h == n.height && n.box.Contains(nodes[n.child1].box) && n.box.Contains(nodes[n.child2].box)
            && n.layers == (nodes[n.child1].layers | nodes[n.child2].layers);
    }

    public int UserOf(int proxy) => nodes[proxy].user;

    /// <summary>Changes what a proxy stands for (its owner moved to another slot).</summary>
    public void SetUser(int proxy, int user) => nodes[proxy].user = user;

    public ref readonly Aabb FatBox(int proxy) => ref nodes[proxy].box;

    public int CreateProxy(in Aabb box, int user, int layers = ~0) => AddLeaf(box.Expanded(new Vector3(margin)), user, layers);

    public void DestroyProxy(int proxy)
    {
        RemoveLeaf(proxy);
        Free(proxy);
        count--;
    }

    /// <summary>Updates a proxy's box; returns true when it had left its fat box and was reinserted.</summary>
    public bool MoveProxy(int proxy, in Aabb box, Vector3 displacement)
    {
        if (nodes[proxy].box.Contains(box))
        {
            return false;
        }
        RemoveLeaf(proxy);
        nodes[proxy].box = Fattened(box, displacement);
        InsertLeaf(proxy);
        insertionsSinceRebuild++;
        return true;
    }

    /// <summary>
    /// Takes over a proxy from another tree of the same margin as if it had been here all along: it keeps
    /// its fat box while <paramref name="box"/> lies inside it, else it gets a new one as in
    /// <see cref="MoveProxy"/>. Returns the new proxy; <paramref name="left"/> tells whether it left its fat box.
    /// </summary>
    public int AdoptProxy(in Aabb fatBox, in Aabb box, Vector3 displacement, int user, int layers, out bool left)
    {
        left = !fatBox.Contains(box);
        return AddLeaf(left ? Fattened(box, displacement) : fatBox, user, layers);
    }

    /// <summary>A new leaf with the fat box <paramref name="fat"/>, inserted; returns its proxy.</summary>
    private int AddLeaf(in Aabb fat, int user, int layers)
    {
        int id = Allocate();
        nodes[id].box = fat;
        nodes[id].user = user;
        nodes[id].layers = layers;
        nodes[id].height = 0;
        nodes[id].child1 = Null;
        nodes[id].child2 = Null;
        InsertLeaf(id);
        count++;
        insertionsSinceRebuild++;
        return id;
    }

    /// <summary>Changes the layer bits of a proxy (its object moved to another layer) and of the nodes above it.</summary>
    public void SetLayers(int proxy, int layers)
    {
        nodes[proxy].layers = layers;
        for (int index = nodes[proxy].parent; index != Null; index = nodes[index].parent)
        {
            nodes[index].layers = nodes[nodes[index].child1].layers | nodes[nodes[index].child2].layers;
        }
    }

    /// <summary>The fat box of a moved proxy, stretched along the motion so that an object moving steadily is reinserted rarely.</summary>
    private Aabb Fattened(in Aabb box, Vector3 displacement)
    {
        Aabb fat = box.Expanded(new Vector3(margin));
        Vector3 d = displacement * 2f;
        if (d.X < 0f) { fat.min.X += d.X; } else { fat.max.X += d.X; }
        if (d.Y < 0f) { fat.min.Y += d.Y; } else { fat.max.Y += d.Y; }
        if (d.Z < 0f) { fat.min.Z += d.Z; } else { fat.max.Z += d.Z; }
        return fat;
    }

    /// <summary>Visits every proxy whose fat box overlaps <paramref name="box"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Query<T>(in Aabb box, ref T visitor, int layers = ~0) where T : struct, ITreeVisitor
    {
        if (root == Null)
        {
            return;
        }
        EnsureStack(nodes.Length + 1);
        var all = nodes;
        var ids = stack;
        Vector3 qmin = box.min, qmax = box.max;
        int top = 0;
        ids[top++] = root;
        while (top > 0)
        {
            int id = ids[--top];
            ref Node n = ref all[id];
            // Overlap on all three axes at once: the boxes are apart along an axis exactly when that
            // lane of the gap is positive.
            Vector3 gap = Vector3.MaxNative(n.box.min - qmax, qmin - n.box.max);
            if (Vector3.MaxNative(gap, Vector3.Zero) != Vector3.Zero || (n.layers & layers) == 0)
            {
                continue;
            }
            if (n.child1 < 0)
            {
                if (!visitor.Visit(id))
                {
                    return;
                }
            }
            else
            {
                ids[top++] = n.child1;
                ids[top++] = n.child2;
            }
        }
    }

    /// <summary>
    /// Visits proxies whose fat box, grown by <paramref name="grow"/>, meets the segment origin + dir * t,
    /// t in [0, maxT]. The visitor may shorten the segment (nearest-hit searches): nearer children are
    /// visited first and nodes entered beyond the current length are skipped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float RayCast<T>(Vector3 origin, Vector3 dir, float maxT, Vector3 grow, ref T visitor, int layers = ~0) where T : struct, ITreeRayVisitor
    {
        if (root == Null)
        {
            return maxT;
        }
        // Zero direction parts become tiny ones, so the slab arithmetic never meets 0 * infinity.
        Vector3 safe = new(
            MathF.Abs(dir.X) < 1e-20f ? 1e-20f : dir.X,
            MathF.Abs(dir.Y) < 1e-20f ? 1e-20f : dir.Y,
            MathF.Abs(dir.Z) < 1e-20f ? 1e-20f : dir.Z);
        Vector3 inv = Vector3.One / safe;
        Vector3 shift = origin * inv;
        // Growing a box by g on every side moves each slab's near plane out by g.
        Vector3 reach = grow * Vector3.Abs(inv);
        EnsureRayStack(2 * nodes.Length);
        var ids = rayIds;
        var enters = rayEnters;
        var all = nodes;
        int top = 0;
        if ((all[root].layers & layers) == 0 || !Enter(all[root].box, inv, shift, reach, maxT, out float rootEnter))
        {
            return maxT;
        }
        ids[top] = root;
        enters[top] = rootEnter;
        top++;
        while (top > 0)
        {
            top--;
            if (enters[top] > maxT)
            {
                continue;
            }
            int id = ids[top];
            ref Node n = ref all[id];
            if (n.child1 < 0)
            {
                maxT = visitor.Visit(id, maxT);
                if (maxT <= 0f)
                {
                    return 0f;
                }
                continue;
            }
            int c1 = n.child1, c2 = n.child2;
            float e1 = 0f, e2 = 0f;
            bool hit1 = (all[c1].layers & layers) != 0 && Enter(all[c1].box, inv, shift, reach, maxT, out e1);
            bool hit2 = (all[c2].layers & layers) != 0 && Enter(all[c2].box, inv, shift, reach, maxT, out e2);
            if (hit1 && hit2)
            {
                // The nearer child goes on top of the stack.
                if (e1 <= e2)
                {
                    ids[top] = c2;
                    enters[top++] = e2;
                    ids[top] = c1;
                    enters[top++] = e1;
                }
                else
                {
                    ids[top] = c1;
                    enters[top++] = e1;
                    ids[top] = c2;
                    enters[top++] = e2;
                }
            }
            else if (hit1)
            {
                ids[top] = c1;
                enters[top++] = e1;
            }
            else if (hit2)
            {
                ids[top] = c2;
                enters[top++] = e2;
            }
        }
        return maxT;
    }

    /// <summary>Entry distance of the ray into the box, with t = p * inv - shift along each axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enter(in Aabb box, Vector3 inv, Vector3 shift, Vector3 reach, float maxT, out float enter)
    {
        Vector3 t0 = box.min * inv - shift;
        Vector3 t1 = box.max * inv - shift;
        // The native min and max skip the NaN and signed-zero care of the exact ones: no NaN can
        // occur here, and this test runs for every node a ray passes.
        Vector3 lo = Vector3.MinNative(t0, t1) - reach;
        Vector3 hi = Vector3.MaxNative(t0, t1) + reach;
        enter = float.MaxNative(float.MaxNative(lo.X, lo.Y), float.MaxNative(lo.Z, 0f));
        float exit = float.MinNative(float.MinNative(hi.X, hi.Y), float.MinNative(hi.Z, maxT));
        return enter <= exit;
    }

    private int[] rayIds = new int[128];
    private float[] rayEnters = new float[128];

    private void EnsureRayStack(int size)
    {
        if (rayIds.Length < size)
        {
            rayIds = new int[size];
            rayEnters = new float[size];
        }
    }

    /// <summary>Insertions since the last rebuild.</summary>
    public int insertionsSinceRebuild;

    private int[] buildLeaves = new int[64];
    private Vector3[] buildCenters = new Vector3[64];

    /// <summary>
    /// Rebuilds the tree from the top with the surface-area split, which gives much tighter trees than
    /// one-by-one insertion (fewer boxes for a ray to test). Leaves keep their proxy ids.
    /// </summary>
    public void Rebuild()
    {
        insertionsSinceRebuild = 0;
        if (count < 3)
        {
            return;
        }
        if (buildLeaves.Length < count)
        {
            buildLeaves = new int[count];
            buildCenters = new Vector3[count];
        }
        int n = 0;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            int id = stack[--top];
            if (nodes[id].IsLeaf)
            {
                buildLeaves[n] = id;
                buildCenters[n] = nodes[id].box.Center;
                n++;
            }
            else
            {
                EnsureStack(top + 2);
                stack[top++] = nodes[id].child1;
                stack[top++] = nodes[id].child2;
                Free(id);
            }
        }
        root = BuildRange(0, n);
        nodes[root].parent = Null;
    }

    private int BuildRange(int start, int end)
    {
        if (end - start == 1)
        {
            return buildLeaves[start];
        }
        Vector3 cmin = buildCenters[start], cmax = cmin;
        for (int i = start + 1; i < end; i++)
        {
            cmin = Vector3.Min(cmin, buildCenters[i]);
            cmax = Vector3.Max(cmax, buildCenters[i]);
        }
        Vector3 extent = cmax - cmin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float lo = axis == 0 ? cmin.X : axis == 1 ? cmin.Y : cmin.Z;
        float span = axis == 0 ? extent.X : axis == 1 ? extent.Y : extent.Z;
        int mid = start + (end - start) / 2;
        if (span > 1e-6f)
        {
            const int Bins = 12;
            Span<int> binCount = stackalloc int[Bins];
            Span<Aabb> binBox = stackalloc Aabb[Bins];
            float scale = Bins / span;
            for (int i = start; i < end; i++)
            {
                int b = Bin(buildCenters[i], axis, lo, scale, Bins);
                ref readonly Aabb box = ref nodes[buildLeaves[i]].box;
                binBox[b] = binCount[b] == 0 ? box : Aabb.Union(binBox[b], box);
                binCount[b]++;
            }
            // Cost of each split between bins: area times count on both sides.
            float bestCost = float.MaxValue;
            int bestSplit = -1;
            Span<float> leftCost = stackalloc float[Bins];
            Aabb acc = default;
            int accCount = 0;
            for (int b = 0; b < Bins - 1; b++)
            {
                if (binCount[b] > 0)
                {
                    acc = accCount == 0 ? binBox[b] : Aabb.Union(acc, binBox[b]);
                    accCount += binCount[b];
                }
                leftCost[b] = accCount == 0 ? 0f : acc.Perimeter * accCount;
            }
            acc = default;
            accCount = 0;
            for (int b = Bins - 1; b > 0; b--)
            {
                if (binCount[b] > 0)
                {
                    acc = accCount == 0 ? binBox[b] : Aabb.Union(acc, binBox[b]);
                    accCount += binCount[b];
                }
                float cost = leftCost[b - 1] + (accCount == 0 ? 0f : acc.Perimeter * accCount);
                if (accCount > 0 && accCount < end - start && cost < bestCost)
                {
                    bestCost = cost;
                    bestSplit = b;
                }
            }
            if (bestSplit > 0)
            {
                // Partition: bins below the split to the left.
                int i = start, j = end - 1;
                while (i <= j)
                {
                    if (Bin(buildCenters[i], axis, lo, scale, Bins) < bestSplit)
                    {
                        i++;
                    }
                    else
                    {
                        (buildLeaves[i], buildLeaves[j]) = (buildLeaves[j], buildLeaves[i]);
                        (buildCenters[i], buildCenters[j]) = (buildCenters[j], buildCenters[i]);
                        j--;
                    }
                }
                if (i > start && i < end)
                {
                    mid = i;
                }
            }
        }
        int left = BuildRange(start, mid);
        int right = BuildRange(mid, end);
        int node = Allocate();
        nodes[node].child1 = left;
        nodes[node].child2 = right;
        nodes[node].user = -1;
        nodes[node].box = Aabb.Union(nodes[left].box, nodes[right].box);
        nodes[node].layers = nodes[left].layers | nodes[right].layers;
        nodes[node].height = 1 + Math.Max(nodes[left].height, nodes[right].height);
        nodes[left].parent = node;
        nodes[right].parent = node;
        return node;
    }

    private static int Bin(Vector3 c, int axis, float lo, float scale, int bins)
    {
        float v = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        int b = (int)((v - lo) * scale);
        return b < 0 ? 0 : b >= bins ? bins - 1 : b;
    }

    private void EnsureStack(int size)
    {
        if (size > stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
        }
    }

    private int Allocate()
    {
        if (freeList == Null)
        {
            int old = nodes.Length;
            Array.Resize(ref nodes, old * 2);
            LinkFree(old);
        }
        int id = freeList;
        freeList = nodes[id].parent;
        nodes[id].parent = Null;
        return id;
    }

    private void LinkFree(int from)
    {
        for (int i = from; i < nodes.Length - 1; i++)
        {
            nodes[i].parent = i + 1;
            nodes[i].height = -1;
        }
        nodes[^1].parent = freeList;
        nodes[^1].height = -1;
        freeList = from;
    }

    private void Free(int id)
    {
        nodes[id].parent = freeList;
        nodes[id].height = -1;
        freeList = id;
    }

    private void InsertLeaf(int leaf)
    {
        if (root == Null)
        {
            root = leaf;
            nodes[leaf].parent = Null;
            return;
        }
        // Walk down to the sibling that makes the tree's total surface grow least.
        Aabb leafBox = nodes[leaf].box;
        int index = root;
        while (!nodes[index].IsLeaf)
        {
            int c1 = nodes[index].child1;
            int c2 = nodes[index].child2;
            float area = nodes[index].box.Perimeter;
            float combined = Aabb.Union(nodes[index].box, leafBox).Perimeter;
            float cost = 2f * combined;
            float inherit = 2f * (combined - area);
            float cost1 = ChildCost(c1, leafBox) + inherit;
            float cost2 = ChildCost(c2, leafBox) + inherit;
            if (cost < cost1 && cost < cost2)
            {
                break;
            }
            index = cost1 < cost2 ? c1 : c2;
        }
        int sibling = index;
        int oldParent = nodes[sibling].parent;
        int newParent = Allocate();
        nodes[newParent].parent = oldParent;
        nodes[newParent].user = -1;
        nodes[newParent].box = Aabb.Union(leafBox, nodes[sibling].box);
        nodes[newParent].layers = nodes[leaf].layers | nodes[sibling].layers;
        nodes[newParent].height = nodes[sibling].height + 1;
        nodes[newParent].child1 = sibling;
        nodes[newParent].child2 = leaf;
        nodes[sibling].parent = newParent;
        nodes[leaf].parent = newParent;
        if (oldParent != Null)
        {
            if (nodes[oldParent].child1 == sibling)
            {
                nodes[oldParent].child1 = newParent;
            }
            else
            {
                nodes[oldParent].child2 = newParent;
            }
        }
        else
        {
            root = newParent;
        }
        Refit(nodes[leaf].parent);
    }

    private float ChildCost(int child, in Aabb leafBox)
    {
        float union = Aabb.Union(leafBox, nodes[child].box).Perimeter;
        return nodes[child].IsLeaf ? union : union - nodes[child].box.Perimeter;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = Null;
            return;
        }
        int parent = nodes[leaf].parent;
        int grand = nodes[parent].parent;
        int sibling = nodes[parent].child1 == leaf ? nodes[parent].child2 : nodes[parent].child1;
        if (grand != Null)
        {
            if (nodes[grand].child1 == parent)
            {
                nodes[grand].child1 = sibling;
            }
            else
            {
                nodes[grand].child2 = sibling;
            }
            nodes[sibling].parent = grand;
            Free(parent);
            Refit(grand);
        }
        else
        {
            root = sibling;
            nodes[sibling].parent = Null;
            Free(parent);
        }
    }

    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            int c1 = nodes[index].child1;
            int c2 = nodes[index].child2;
            nodes[index].height = 1 + Math.Max(nodes[c1].height, nodes[c2].height);
            nodes[index].box = Aabb.Union(nodes[c1].box, nodes[c2].box);
            nodes[index].layers = nodes[c1].layers | nodes[c2].layers;
            index = nodes[index].parent;
        }
    }

    /// <summary>Rotates the subtree at <paramref name="a"/> when its children's heights differ by more than one.</summary>
    private int Balance(int a)
    {
        if (nodes[a].IsLeaf || nodes[a].height < 2)
        {
            return a;
        }
        int b = nodes[a].child1;
        int c = nodes[a].child2;
        int balance = nodes[c].height - nodes[b].height;
        if (balance > 1)
        {
            return Rotate(a, c, b, isChild2: true);
        }
        if (balance < -1)
        {
            return Rotate(a, b, c, isChild2: false);
        }
        return a;
    }

    /// <summary>Lifts the taller child <paramref name="up"/> of <paramref name="a"/> into a's place.</summary>
    private int Rotate(int a, int up, int other, bool isChild2)
    {
        int f = nodes[up].child1;
        int g = nodes[up].child2;
        nodes[up].child1 = a;
        nodes[up].parent = nodes[a].parent;
        nodes[a].parent = up;
        int upParent = nodes[up].parent;
        if (upParent != Null)
        {
            if (nodes[upParent].child1 == a)
            {
                nodes[upParent].child1 = up;
            }
            else
            {
                nodes[upParent].child2 = up;
            }
        }
        else
        {
            root = up;
        }
        // The taller grandchild stays under 'up'; the shorter one moves under 'a'.
        int keep = nodes[f].height > nodes[g].height ? f : g;
        int give = keep == f ? g : f;
        nodes[up].child2 = keep;
        if (isChild2)
        {
            nodes[a].child2 = give;
        }
        else
        {
            nodes[a].child1 = give;
        }
        nodes[give].parent = a;
        nodes[a].box = Aabb.Union(nodes[other].box, nodes[give].box);
        nodes[up].box = Aabb.Union(nodes[a].box, nodes[keep].box);
        nodes[a].layers = nodes[other].layers | nodes[give].layers;
        nodes[up].layers = nodes[a].layers | nodes[keep].layers;
        nodes[a].height = 1 + Math.Max(nodes[other].height, nodes[give].height);
        nodes[up].height = 1 + Math.Max(nodes[a].height, nodes[keep].height);
        return up;
    }
}
