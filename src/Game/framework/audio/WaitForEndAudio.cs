namespace KYV;

/// <summary>
/// Waits until a stream's source has finished: it no longer plays and stands at its start. Each frame it also puts
/// the group's time scale on the pitch. A destroyed source ends the wait.
/// </summary>
public sealed class WaitForEndAudio : CustomYieldInstruction
{
    public readonly AudioStream stream;

    public WaitForEndAudio(AudioStream stream) => this.stream = stream;

    public override bool keepWaiting
    {
        get
        {
            try
            {
                var src = stream.src;
                if (!src) return false;
                stream.FollowTimeScale();
                return src.isPlaying || src.timeSamples != 0;
            }
            catch (Exception)
            {
                return false;
            }
        }
    }
}
