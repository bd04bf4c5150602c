namespace Tintwork.Services.Platform;

/// <summary>The device's vibrator: a buzz of a given length, and cancelling the current one.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);

    void Cancel();
}
