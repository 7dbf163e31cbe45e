namespace vornic.character;

/// <summary>When the third-person camera follows its target.</summary>
public enum CameraUpdateMode
{
    /// <summary>After all updates and animation of the frame.</summary>
    LateUpdate,

    /// <summary>In step with physics (a target moved by its rigid body).</summary>
    FixedUpdate,
}
