namespace Tarnic.Engine.Scene;

/// <summary>The game view's size in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
