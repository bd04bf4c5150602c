using System.Numerics;
using System.Text.Json.Serialization;

namespace Data;

/// <summary>
/// One model of the catalogue: where it is offered, whether it is a super model, its preview picture, the
/// water grid of the dive and the photo camera's placement relative to the painted model.
/// </summary>
public class LevelData
{
    /// <summary>Where a model is offered; a set of flags, stored as its integer value.</summary>
    [Flags]
    public enum AccessableIn
    {
        None = 0,
        Store = 1,
        Order = 2,
        Korvo = 4,
        All = 7,
    }

    /// <summary>Prefix of a model's display-name key in the localisation tables.</summary>
    public const string NameKeyPrefix = "model";

    /// <summary>The model id, the key that ties price, orders, pictures and painted files together.</summary>
    public string objectId = string.Empty;

    /// <summary>Resource path of the preview picture on the model's item button ("Images/" + id); null for none.</summary>
    public string? modelPreview;

    public int waterMeshPolygonsCount = 50;

    /// <summary>Kept with the entry; nothing in the game reads it.</summary>
    public float dippingDepth = 0.05f;

    public AccessableIn accessableIn = AccessableIn.None;

    public bool IsSuperObject;

    /// <summary>Local position of the photo camera relative to the painted model.</summary>
    public Vector3 firstCameraPosition;

    // The second and third placements are kept with the entry; nothing in the game reads them.
    public Vector3 secondCameraPosition;
    public Quaternion secondCameraRotation;
    public Vector3 thirdCameraPosition;
    public Quaternion thirdCameraRotation;

    /// <summary>Local rotation of the photo camera relative to the painted model.</summary>
    public Quaternion firstCameraRotation;

    /// <summary>Key of the model's display name in the localisation tables.</summary>
    [JsonIgnore]
    public string NameKey => NameKeyPrefix + objectId;

    /// <summary>True when the model is offered in the store, the condition under which it may be a super model.</summary>
    public bool CheckIfCanBeSuperObject() => (accessableIn & AccessableIn.Store) != 0;
}
