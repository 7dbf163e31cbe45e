namespace Engine;

/// <summary>
/// Position, rotation and scale of an entity, relative to its parent. Children are kept in sibling order.
/// World values are cached and recomputed lazily: a change marks the subtree dirty, stopping at nodes that
/// are already dirty (a dirty node's descendants are always dirty too).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    private Transform? parentValue;
    private readonly List<Transform> children = [];

    /// <summary>
    /// Starts true so that the first read computes the world values.
    /// </summary>
    private bool worldDirty = true;
    /// <summary>
    /// Kept apart from worldDirty because inverting is extra work, done only when
    /// worldToLocalMatrix is read.
    /// </summary>
    private bool inverseDirty = true;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Matrix4x4 inverseMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    /// <summary>
    /// Moves on whenever this transform's world values may have changed since they were last read, so a
    /// renderer or collider can cache what it derived from them.
    /// </summary>
    internal int version;

    /// <summary>
    /// The recent movers among the colliders on this entity (linked through <see cref="Collider.nextMover"/>):
    /// each hears of every change, so a query syncs only colliders that really moved since the last one.
    /// </summary>
    internal Collider? firstMover;

    public Transform? parent
    {
        get => parentValue;
        // Assigning the parent keeps the world pose; call SetParent with false to keep the local
        // values instead.
        set => SetParent(value, true);
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue is not null)
            {
                t = t.parentValue;
            }
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            // LocalMatrix assumes a unit quaternion; any other length would distort the matrix, so
            // normalizing happens on the way in.
            localRotationValue = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRotationValue);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return worldMatrix.Translation;
        }
        // Under an unrotated parent at (10, 0, 0) with scale 2, the world position (14, 0, 0) is
        // stored as local (2, 0, 0).
        set => localPosition = parentValue is null ? value : parentValue.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // World rotation is parent * local, so the local part is the parent's inverse * value.
        set => localRotation = parentValue is null ? value : Quaternion.Inverse(parentValue.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale as the product of the chain's scales (exact unless a skewed parent is rotated).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (inverseDirty)
            {
                // A zero scale on some axis, here or on an ancestor, leaves no inverse. Identity
                // is cached then, so InverseTransformPoint returns its input unchanged.
                if (!Matrix4x4.Invert(worldMatrix, out inverseMatrix))
                {
                    inverseMatrix = Matrix4x4.Identity;
                }
                inverseDirty = false;
            }
            return inverseMatrix;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // Sets the world rotation from the direction alone; the rotation held before plays no
        // part.
        set => rotation = Quat.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotationValue)
    {
        // Both setters convert through the parent's frame only, so neither result depends on the
        // other.
        rotation = worldRotationValue;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 localPositionNew, Quaternion localRotationNew)
    {
        // Writes the fields directly so the subtree is marked once rather than once per property.
        localPositionValue = localPositionNew;
        localRotationValue = Quaternion.Normalize(localRotationNew);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space (scale does not apply).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>
    /// Undoes rotation only, so a direction keeps its length whatever the scale.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Transforms a vector from local to world space with rotation and scale, without position.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    /// <summary>
    /// In Self space the translation is turned by the rotation but not scaled, so (0, 0, 1) moves
    /// one world unit even on an object of scale 5.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees, about the local axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Quat.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // The right-hand factor applies first, so delta turns about the object's own axes; the
            // world case puts delta on the left.
            localRotation = localRotationValue * delta;
        }
        else
        {
            rotation = delta * rotation;
        }
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var delta = Quat.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
        {
            localRotation = localRotationValue * delta;
        }
        else
        {
            rotation = delta * rotation;
        }
    }

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 direction = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, and the rotation is left as
        // it was.
        if (direction.LengthSquared() > 1e-12f)
        {
            rotation = Quat.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public int GetSiblingIndex()
    {
        if (parentValue is not null)
        {
            return parentValue.children.IndexOf(this);
        }
        // Roots have no parent list, so the scene holds their order; without a scene the answer is
        // 0.
        return entity.scene?.IndexOfRoot(entity) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentValue is null)
        {
            entity.scene?.MoveRoot(entity, index);
            return;
        }
        var list = parentValue.children;
        // Removal comes first, so the index counts positions among the other siblings. With four
        // children the list shrinks to three, and int.MaxValue clamps to 3, the end. World values
        // do not depend on sibling order, so nothing is marked dirty.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// A transform counts as a child of itself, which SetParent relies on to refuse itself as
    /// parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentValue)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a descendant by a path of names separated by '/', such as "Hips/Spine/Head".</summary>
    public Transform? Find(string path)
    {
        // For "Hips/Spine" the first pass takes characters 0 to 3, finds Hips and sets start to 5;
        // the second finds no slash, takes the rest and returns Spine. Each segment is matched
        // against direct children only.
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (segment.SequenceEqual(child.entity.name))
                {
                    // The first sibling with the name wins; if the rest of the path fails below
                    // it, later siblings of that name are not tried.
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
            if (slash < 0)
            {
                return current;
            }
            // After a trailing slash start equals the path's length, so one more pass looks for a
            // child with an empty name.
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Finds a descendant at any depth by name, depth first in sibling order.</summary>
    public Transform? FindDeep(string childName)
    {
        // A child's whole subtree is searched before its next sibling, and the starting transform
        // itself is not tested.
        foreach (var child in children)
        {
            if (child.entity.name == childName)
            {
                return child;
            }
            var found = child.FindDeep(childName);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Moves this transform under a new parent (or to the scene root). With <paramref name="worldPositionStays"/>
    /// the world position, rotation and (as far as possible) scale are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the present parent again is a no-op, so sibling order stays as it is.
        if (newParent == parentValue)
        {
            return;
        }
        // A cycle would make the loop in root and the recursion in Refresh run without end.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot parent '{entity.name}' under its own descendant '{newParent.entity.name}'.");
            return;
        }
        Vector3 keepPosition = default;
        Quaternion keepRotation = default;
        Vector3 keepScale = default;
        if (worldPositionStays)
        {
            // Must be read before the links change, because these getters compute through the old
            // parent.
            keepPosition = position;
            keepRotation = rotation;
            keepScale = lossyScale;
        }
        var e = entity;
        if (parentValue is not null)
        {
            parentValue.children.Remove(this);
        }
        else
        {
            // A transform without a parent is listed in its scene's roots; leaving it there would
            // list it both as root and as child.
            e.scene?.RemoveRoot(e);
        }
        parentValue = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            // The whole subtree follows the new parent's scene, so moving under a persistent
            // entity makes it persistent too.
            e.MoveToScene(newParent.entity.scene);
        }
        else
        {
            // A transform that loses its parent stays in the scene it was in and joins the end of
            // the tree's top level through AddRoot.
            e.scene?.AddRoot(e);
        }
        if (worldPositionStays)
        {
            // Local scale is world scale divided by the parent's, axis by axis: 6 under a parent
            // of 2 becomes 3. On an axis where the parent's scale is 0, the world scale is stored
            // undivided to avoid dividing by zero.
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(
                parentScale.X != 0f ? keepScale.X / parentScale.X : keepScale.X,
                parentScale.Y != 0f ? keepScale.Y / parentScale.Y : keepScale.Y,
                parentScale.Z != 0f ? keepScale.Z / parentScale.Z : keepScale.Z);
            localRotationValue = newParent is null ? keepRotation : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * keepRotation);
            MarkDirty();
            // The field is written directly, since the position property would convert through the
            // same parent again; the MarkDirty below covers it.
            localPositionValue = newParent is null ? keepPosition : newParent.InverseTransformPoint(keepPosition);
        }
        // Needed even when the local values were kept, since they now combine with a different
        // parent.
        MarkDirty();
        // Comes last so the world sees the links, scene and dirty flags in their new state.
        World.Current.OnParentChanged(e);
    }

    /// <summary>
    /// Hands out the list itself, not a copy, so a caller that changes the hierarchy while looping
    /// sees it shift.
    /// </summary>
    internal List<Transform> ChildList => children;

    private void MarkDirty()
    {
        version++;
        if (firstMover is not null)
        {
            Collider.OnMoved(firstMover);
        }
        if (worldDirty)
        {
            // Descendants of a dirty node are dirty already (reading any of them cleans its ancestors
            // first), so their versions moved on when they turned dirty.
            return;
        }
        worldDirty = true;
        inverseDirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirtyFromParent();
        }
    }

    private void MarkDirtyFromParent()
    {
        if (worldDirty)
        {
            return;
        }
        version++;
        if (firstMover is not null)
        {
            Collider.OnMoved(firstMover);
        }
        worldDirty = true;
        inverseDirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirtyFromParent();
        }
    }

    /// <summary>Computes the world values now if they are stale, so the next change is heard as one.</summary>
    internal void EnsureWorldValues() => Refresh();

    /// <summary>
    /// Scale, then rotation, then translation, as one matrix written out directly: every bone of every
    /// rig passes through here each frame it moves, and composing three matrices cost several times more.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Laid out for row vectors, with translation in the last row. With no rotation, scale 2
        // and position (10, 0, 0), the diagonal holds 2, 2, 2 and the point (1, 0, 0) maps to (12,
        // 0, 0).
        float x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        float xx = x * x, yy = y * y, zz = z * z;
        float xy = x * y, xz = x * z, yz = y * z;
        float xw = x * w, yw = y * w, zw = z * w;
        return new Matrix4x4(
            scale.X * (1f - 2f * (yy + zz)), scale.X * 2f * (xy + zw), scale.X * 2f * (xz - yw), 0f,
            scale.Y * 2f * (xy - zw), scale.Y * (1f - 2f * (xx + zz)), scale.Y * 2f * (yz + xw), 0f,
            scale.Z * 2f * (xz + yw), scale.Z * 2f * (yz - xw), scale.Z * (1f - 2f * (xx + yy)), 0f,
            position.X, position.Y, position.Z, 1f);
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }
        var local = LocalMatrix(localPositionValue, localRotationValue, localScaleValue);
        var p = parentValue;
        if (p is null)
        {
            worldMatrix = local;
            worldRotation = localRotationValue;
            worldScale = localScaleValue;
        }
        else
        {
            // Recursion climbs to the nearest clean ancestor and cleans downwards, which keeps the
            // rule that a clean node has no dirty ancestor.
            p.Refresh();
            // With row vectors the left matrix applies first: local, then parent. Quaternions
            // multiply the other way round, so the parent stands on the left in the next line, and
            // normalizing stops rounding errors from growing down a deep chain.
            worldMatrix = local * p.worldMatrix;
            worldRotation = Quaternion.Normalize(p.worldRotation * localRotationValue);
            worldScale = p.worldScale * localScaleValue;
        }
        worldDirty = false;
        // The cached inverse belongs to the old matrix and is rebuilt on its next read.
        inverseDirty = true;
    }
}
