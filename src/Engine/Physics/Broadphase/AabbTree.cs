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

        public readonly bool IsLeaf => child1 < 0;
    }

    private const int Null = -1;

    /// <summary>How far a leaf's box reaches beyond its object, so small motions need no update.</summary>
    public const float Margin = 0.1f;

    private Node[] nodes = new Node[64];
    private int root = Null;
    private int freeList = Null;
    private int count;
    private int[] stack = new int[128];

    public AabbTree()
    {
        LinkFree(0);
    }

    public int Count => count;

    public int UserOf(int proxy) => nodes[proxy].user;

    public ref readonly Aabb FatBox(int proxy) => ref nodes[proxy].box;

    public int CreateProxy(in Aabb box, int user)
    {
        int id = Allocate();
        nodes[id].box = box.Expanded(new Vector3(Margin));
        nodes[id].user = user;
        nodes[id].height = 0;
        nodes[id].child1 = Null;
        nodes[id].child2 = Null;
        InsertLeaf(id);
        count++;
        return id;
    }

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
        // Stretch the fat box along the motion so that an object moving steadily is reinserted rarely.
        Aabb fat = box.Expanded(new Vector3(Margin));
        Vector3 d = displacement * 2f;
        if (d.X < 0f) { fat.min.X += d.X; } else { fat.max.X += d.X; }
        if (d.Y < 0f) { fat.min.Y += d.Y; } else { fat.max.Y += d.Y; }
        if (d.Z < 0f) { fat.min.Z += d.Z; } else { fat.max.Z += d.Z; }
        nodes[proxy].box = fat;
        InsertLeaf(proxy);
        return true;
    }

    /// <summary>Visits every proxy whose fat box overlaps <paramref name="box"/>.</summary>
    public void Query<T>(in Aabb box, ref T visitor) where T : struct, ITreeVisitor
    {
        if (root == Null)
        {
            return;
        }
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            int id = stack[--top];
            ref Node n = ref nodes[id];
            if (!n.box.Overlaps(box))
            {
                continue;
            }
            if (n.IsLeaf)
            {
                if (!visitor.Visit(id))
                {
                    return;
                }
            }
            else
            {
                EnsureStack(top + 2);
                stack[top++] = n.child1;
                stack[top++] = n.child2;
            }
        }
    }

    /// <summary>
    /// Visits proxies whose fat box, grown by <paramref name="grow"/>, meets the segment origin + dir * t,
    /// t in [0, maxT]. The visitor may shorten the segment (nearest-hit searches).
    /// </summary>
    public float RayCast<T>(Vector3 origin, Vector3 dir, float maxT, Vector3 grow, ref T visitor) where T : struct, ITreeRayVisitor
    {
        if (root == Null)
        {
            return maxT;
        }
        Vector3 inv = new(
            dir.X != 0f ? 1f / dir.X : float.PositiveInfinity,
            dir.Y != 0f ? 1f / dir.Y : float.PositiveInfinity,
            dir.Z != 0f ? 1f / dir.Z : float.PositiveInfinity);
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            int id = stack[--top];
            ref Node n = ref nodes[id];
            if (!n.box.RayHits(origin, inv, maxT, grow))
            {
                continue;
            }
            if (n.IsLeaf)
            {
                maxT = visitor.Visit(id, maxT);
                if (maxT <= 0f)
                {
                    return 0f;
                }
            }
            else
            {
                EnsureStack(top + 2);
                stack[top++] = n.child1;
                stack[top++] = n.child2;
            }
        }
        return maxT;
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
        nodes[a].height = 1 + Math.Max(nodes[other].height, nodes[give].height);
        nodes[up].height = 1 + Math.Max(nodes[a].height, nodes[keep].height);
        return up;
    }
}
