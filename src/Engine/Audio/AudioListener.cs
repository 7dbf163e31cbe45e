namespace Engine;

/// <summary>
/// The ears of the scene, usually on the main camera: 3D sources are heard from its position, panned by
/// its right-hand direction. With several live listeners the one enabled last is used.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnLiveChanged(bool isLive) => AudioSystem.Current.SetListenerLive(this, isLive);
}
