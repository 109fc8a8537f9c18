namespace BankFloor.Game;

/// <summary>A stored colour grading for the camera's post-processing volume: hue shift, saturation and contrast.</summary>
public sealed class PostProcessProfile
{
    public float hue;
    public float saturation;
    public float contrast;
}
