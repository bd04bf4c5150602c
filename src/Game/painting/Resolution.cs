namespace FluidDynamics;

/// <summary>Side in texels of a tank's colour and specular fields.</summary>
public enum Resolution
{
    Small = 256,
    Medium = 512,
    Hight = 1024,
    Ultra = 2048,
}
