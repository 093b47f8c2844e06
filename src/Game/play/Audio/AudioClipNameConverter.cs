using System.Text.Json;
using System.Text.Json.Serialization;
using Zandrop.Platform.Audio;

namespace MorvaneGames;

/// <summary>
/// Reads an audio clip named in a data file. The game ships no sound files: every clip is made in
/// code by its name, and an unknown name logs and gives a short click, so a sound list never fails to load.
/// </summary>
public sealed class AudioClipNameConverter : JsonConverter<AudioClip>
{
    public override AudioClip? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("An audio clip is given by its name");
        var name = reader.GetString();
        return string.IsNullOrEmpty(name) ? null : SoundClips.Get(name);
    }

    public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.name);
}
