namespace vornic;

/// <summary>Registers the scenes and scene-element templates of the content: the level scenes, the hub, the crowd scene, the scene elements.</summary>
public static class SceneContent
{
    public static void Register()
    {
        LevelScenes.Register();
        SceneElements.Register();
        HubScene.Register();
        CrowdScene.Register();
    }
}
