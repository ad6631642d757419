namespace Updraft.Platform.Audio;

/// <summary>A sound from a WAV file; the host loads its samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, string file, float length)
    {
        Path = path;
        File = file;
        Length = length;
    }

    public string Path { get; }
    public string File { get; }

    /// <summary>Length in seconds (0 when the header could not be read).</summary>
    public float Length { get; }

    public override string ToString() => Path;
}
