namespace Zelvorin.Runtime.Input.Recording;

/// <summary>A backend whose screen a replay may set: the headless one. A window keeps its own.</summary>
public interface IAdjustableScreen
{
    void Resize(int width, int height);

    void SetDpi(float dpi);
}
