using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

/// <summary>Plays the star bursts of a celebration; the last one created is reachable through <see cref="myStarFxController"/>.</summary>
public sealed class starFxController : Component
{
    public static starFxController? myStarFxController;

    public List<ParticleBurst> particles = new();

    protected override void Awake() => myStarFxController = this;

    protected override void OnDestroy()
    {
        if (myStarFxController == this) myStarFxController = null;
    }

    public void PlayParticles()
    {
        Log.Warning("playing" + DateTime.Now);
        foreach (var burst in particles) burst.Play();
    }
}
