using Engine;

namespace Kit;

/// <summary>A song of a music player's playlist.</summary>
[Serializable]
public class SongData
{
    public string name = "";
    public AudioClip? clip;
}
