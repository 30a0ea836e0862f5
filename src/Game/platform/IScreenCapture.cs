/// <summary>Writes a picture of the current frame wherever the host keeps them (the developer build's F12).</summary>
public interface IScreenCapture
{
    void Capture();
}
