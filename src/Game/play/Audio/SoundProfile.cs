using System.Numerics;
using System.Text.Json.Serialization;
using Zandrop.Platform.Audio;

namespace MorvaneGames;

/// <summary>The authored sound list: one entry per sound effect, read from the asset "Sounds".</summary>
public class SoundProfile
{
    /// <summary>One sound: its clip, group, loudness, pitch range and how often it may play.</summary>
    public class Data
    {
        public Sound Type;
        public Mixer Mixer;

        [JsonConverter(typeof(AudioClipNameConverter))]
        public AudioClip? Clip;

        /// <summary>Seconds of game time that must pass between two plays.</summary>
        public float MinInterval;

        public float Volume = 1f;

        /// <summary>The range of the random pitch, both ends included.</summary>
        public Vector2 Pitch = Vector2.One;
    }

    public List<Data> sounds = new();

    /// <summary>Kept for the authoring action that gathers the clips; the game does not read it.</summary>
    public string folder = "";

    [JsonIgnore]
    public List<Data> Sounds => sounds;

    public void MoveAllSoundsToFolder() { }
}
