using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the world camera. Spatial sounds are attenuated by their
/// distance to the first active listener and panned by which side of it they are on. Without a
/// listener the main camera hears; without either, sounds play unattenuated in the centre.
/// </summary>
public sealed class AudioListener : Component, IListedDisplay
{
    int IListedDisplay.ListSlot { get; set; } = -1;

    protected internal override void OnEnable() => Host.Audio.Listeners.Add(this);

    protected internal override void OnDisable() => Host.Audio.Listeners.Remove(this);
}
