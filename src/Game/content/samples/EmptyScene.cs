using Engine;

namespace vornic;

/// <summary>The measuring baseline: a camera tagged "MainCamera" looking at the sky, nothing else.</summary>
public static class EmptyScene
{
    public const string Name = "Empty";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        new Entity("Lighting").AddComponent<SceneLighting>();
        var cameraEntity = new Entity("Main Camera") { tag = Tags.MainCamera };
        cameraEntity.transform.position = new Vector3(-7f, 3.2f, 0f);
        cameraEntity.transform.rotation = Quat.Euler(10f, 90f, 0f);
        cameraEntity.AddComponent<Camera>().farClipPlane = 200f;
    }
}
