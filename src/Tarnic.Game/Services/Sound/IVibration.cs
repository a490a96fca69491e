namespace Tarnic.Services;

/// <summary>A short haptic pulse. The desktop has no motor, so its pulse is a small camera shake.</summary>
public interface IVibration
{
    void Vibrate();
}
