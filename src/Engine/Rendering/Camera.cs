namespace Engine;

/// <summary>
/// A perspective camera looking along its entity's forward (+Z) with +X to the right and +Y up. Screen
/// coordinates are window pixels with the origin at the bottom-left corner (the mouse's space); viewport
/// coordinates run 0..1 over the camera's rectangle; the z of a screen or viewport point is the depth in
/// world units in front of the camera. Live cameras are drawn in order of <see cref="depth"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>Cameras with a lower depth are drawn first; the last one drawn ends up on top.</summary>
    public float depth;

    /// <summary>Layers this camera draws (bit n for layer n).</summary>
    public int cullingMask = -1;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>The part of the window the camera draws into, in 0..1 of the window size.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// <summary>This is a perspective camera (the engine has no orthographic projection).</summary>
    public bool perspective => true;

    /// <summary>The first live camera whose entity is tagged "MainCamera", or none.</summary>
    public static Camera? main => RenderSystem.Current.MainCamera();

    /// <summary>Number of live cameras.</summary>
    public static int allCamerasCount => RenderSystem.Current.cameras.Count;

    /// <summary>Fills <paramref name="results"/> with the live cameras in drawing order; returns the count.</summary>
    public static int GetAllCameras(List<Camera> results)
    {
        results.Clear();
        RenderSystem.Current.SortedCameras(results);
        return results.Count;
    }

    public Rect pixelRect
    {
        get
        {
            var backend = World.Current.backend;
            float w = backend.screenWidth, h = backend.screenHeight;
            return new Rect(rect.x * w, rect.y * h, rect.width * w, rect.height * h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the camera's rectangle.</summary>
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward); scale of the entity is ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(cameraToWorldMatrix, out var view);
            return view;
        }
    }

    public Matrix4x4 cameraToWorldMatrix
        => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>Camera space to clip space; clip depth runs from -w at the near plane to +w at the far plane.</summary>
    public Matrix4x4 projectionMatrix => Projection(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>A perspective projection for a camera looking along +Z (row-vector convention).</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspectRatio, float near, float far)
    {
        float sy = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);
        float sx = sy / (aspectRatio > 0f ? aspectRatio : 1f);
        far = MathF.Max(far, near + 1e-3f);
        return new Matrix4x4(
            sx, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>The view volume of this camera for culling.</summary>
    public Frustum frustum => Frustum.FromMatrix(worldToCameraMatrix * projectionMatrix);

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 v = Vector3.Transform(position, worldToCameraMatrix);
        float sy = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float sx = sy / aspect;
        float z = v.Z;
        // A point in the camera plane has no projection; keep it finite.
        float inv = MathF.Abs(z) > 1e-6f ? 1f / z : 1e6f;
        return new Vector3(0.5f + 0.5f * v.X * sx * inv, 0.5f + 0.5f * v.Y * sy * inv, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.x + position.X * r.width, r.y + position.Y * r.height, position.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(
            r.width > 0f ? (position.X - r.x) / r.width : 0f,
            r.height > 0f ? (position.Y - r.y) / r.height : 0f,
            position.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float sy = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float sx = sy / aspect;
        float z = position.Z;
        var view = new Vector3((position.X * 2f - 1f) * z / sx, (position.Y * 2f - 1f) * z / sy, z);
        return Vector3.Transform(view, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane through viewport point (x, y); z is ignored.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var onNear = ViewportToWorldPoint(new Vector3(position.X, position.Y, nearClipPlane));
        var onFar = ViewportToWorldPoint(new Vector3(position.X, position.Y, nearClipPlane + 1f));
        return new Ray(onNear, onFar - onNear);
    }

    /// <summary>The ray from the near plane through a screen point (bottom-left origin); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            RenderSystem.Current.cameras.Add(this);
        }
        else
        {
            RenderSystem.Current.cameras.Remove(this);
        }
    }
}
