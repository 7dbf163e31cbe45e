namespace Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same entity draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? meshValue;
    private bool ownsMesh;

    /// <summary>The mesh, shared with whoever else uses it.</summary>
    public Mesh? sharedMesh
    {
        get => meshValue;
        set
        {
            meshValue = value;
            ownsMesh = false;
        }
    }

    /// <summary>This filter's own mesh: the first read copies the shared one, so edits stay here.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!ownsMesh && meshValue is not null)
            {
                meshValue = meshValue.Clone(meshValue.name + " (Instance)");
                ownsMesh = true;
            }
            return meshValue;
        }
        set
        {
            meshValue = value;
            ownsMesh = true;
        }
    }
}
