using System.Text;
using Engine;

namespace vornic;

/// <summary>
/// Lines up every variant of an enemy model for inspection: <see cref="clone"/> is a model whose children
/// 1 to n-1 are the variants. When it first runs it logs the variants' names, then makes
/// <see cref="count"/> + 1 copies side by side, 1.2 apart along -X, copy i showing only variant i.
/// </summary>
public sealed class DebugAllZombieModel : Behaviour
{
    public ObjectTemplate? clone;
    public int count = 50;

    /// <summary>Not used by the lineup itself.</summary>
    public List<Mesh> allMesh = [];

    /// <summary>The copies made, in order.</summary>
    public readonly List<Entity> copies = [];

    protected override void Start()
    {
        if (clone is null)
        {
            Log.Warning("DebugAllZombieModel: no model to line up.");
            return;
        }
        for (int i = 0; i <= count; i++)
        {
            var copy = Instantiate(clone);
            var t = copy.transform;
            if (i == 0)
            {
                // The variants' names, from the first copy (the model's children from 1 on).
                var names = new StringBuilder();
                for (int j = 1; j < t.childCount; j++)
                {
                    names.Append(t.GetChild(j).entity.name).Append('\n');
                }
                Log.Info(names.ToString());
            }
            for (int j = 1; j < t.childCount; j++)
            {
                t.GetChild(j).entity.SetActive(j == i);
            }
            t.position = new Vector3(-1.2f * i, 0f, 0f);
            copies.Add(copy);
        }
    }
}
