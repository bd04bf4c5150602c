using System.Text.Json.Serialization;
using Tintwork.Engine.Rendering;

namespace Projector;

/// <summary>
/// Authored choice of the brush projection programs (resource <see cref="ResourcePath"/>), named as
/// <see cref="Shader.Find"/> takes them.
/// </summary>
public class ProjectorSettings
{
    public const string ResourcePath = "Fluid/ProjectorSettings";

    [JsonInclude] private string valueProjectionShader = "Fluid/ValueProjection";
    [JsonInclude] private string specularProjectionShader = "Fluid/SpecularProjection";
    [JsonInclude] private string forceProjectionShader = "Fluid/ForceProjection";

    public Shader? ValueProjectionShader => Shader.Find(valueProjectionShader);

    public Shader? SpecularProjectionShader => Shader.Find(specularProjectionShader);

    public Shader? ForceProjectionShader => Shader.Find(forceProjectionShader);

    /// <summary>A private copy for one tank.</summary>
    public ProjectorSettings Copy() => (ProjectorSettings)MemberwiseClone();
}
