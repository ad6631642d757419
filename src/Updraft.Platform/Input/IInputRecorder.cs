namespace Updraft.Platform.Input;

/// <summary>Hears everything a host tells the input, and each frame's length, in order (a recording of the run).</summary>
public interface IInputRecorder
{
    /// <summary>A frame of this many real seconds begins; what was told since the last one is its input.</summary>
    void FrameBegins(float realDelta);

    void Heard(in InputRecord record);

    /// <summary>A scene switch dropped the one-frame signals told since the last frame: they are no part of the next frame.</summary>
    void SignalsDropped();
}
