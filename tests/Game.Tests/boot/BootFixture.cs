using Engine;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Boot;

/// <summary>
/// A fresh world for the boot, with a streaming-assets folder and a data folder of its own (both empty
/// until a test puts a table file there). The boot's state belongs to the fresh world, so nothing is left
/// over from another test.
/// </summary>
public abstract class BootFixture : GameFixture
{
    protected readonly string streamingAssets;
    protected readonly string dataDir;

    protected BootFixture()
        : this(Path.Combine(Path.GetTempPath(), "rh-boot-" + Guid.NewGuid().ToString("N")))
    {
    }

    private BootFixture(string root)
        : base(Prepare(root))
    {
        streamingAssets = Path.Combine(root, "StreamingAssets");
        dataDir = Path.Combine(root, "data");
        GameRegistry.RegisterAll();
    }

    private string Root => Path.GetDirectoryName(streamingAssets)!;

    private static EngineOptions Prepare(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, "StreamingAssets", "Configs"));
        return new EngineOptions
        {
            version = "3.1",
            streamingAssetsPath = Path.Combine(root, "StreamingAssets"),
            dataPath = Path.Combine(root, "data"),
        };
    }

    protected string TableFilePath => Path.Combine(streamingAssets, "Configs", "config.bin");

    protected void PutTableFile(byte[] bytes) => File.WriteAllBytes(TableFilePath, bytes);

    protected void PutShippedTableFile() => File.Copy(TableFiles.ShippedConfigPath(), TableFilePath, overwrite: true);

    /// <summary>Loads the first scene and runs frames until the boot is done.</summary>
    protected void Boot()
    {
        SceneManager.LoadScene(GameRegistry.StartScene);
        FramesUntil(() => Global.initRes, limit: 200);
    }

    /// <summary>
    /// Boots from a scene that holds the boot object and nothing else, for tests of the completion slot
    /// that the real first scene's title screen would take over.
    /// </summary>
    protected void BootAlone()
    {
        const string name = "BootOnly";
        SceneManager.Register(name, _ => new Entity(GameRegistry.GlobalObjectName).AddComponent<Global>());
        SceneManager.LoadScene(name);
        FramesUntil(() => Global.initRes, limit: 200);
    }

    protected List<Global> BootObjects()
    {
        var list = new List<Global>();
        world.FindObjectsOfType(list);
        return list;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
        GC.SuppressFinalize(this);
    }
}
