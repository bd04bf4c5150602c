using Data;
using Tintwork.Data;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.UniversalComponents;

namespace Tintwork.Utilities;

/// <summary>Photographs objects with a temporary rig made from the "[PictureSaver]" template.</summary>
public static class ModelPhotographer
{
    /// <summary>
    /// The caller owns the returned rig and must destroy it; a missing template throws.
    /// </summary>
    public static async Task<PictureSaver> CreatePictureSaver()
    {
        var rig = Resources.Instantiate<PictureSaver>(PictureSaver.TemplatePath)
                  ?? throw new InvalidOperationException($"The photo rig template \"{PictureSaver.TemplatePath}\" is missing.");
        await Wait.For(TimeSpan.FromMilliseconds(10));
        return rig;
    }

    public static async Task TakePicture(PictureSaver.PhotoModel previewObject)
    {
        var rig = await CreatePictureSaver();
        await rig.InstantiateAndPhoto(previewObject);
        // Only after the await, because the rig's camera and render target are in use until the
        // picture is saved.
        GameObject.DestroyImmediate(rig.GameObject);
    }

    /// <summary>
    /// One rig serves the whole list through a stack, so the last entry is photographed first: A,
    /// B, C runs as C, B, A.
    /// </summary>
    public static async Task TakeMultiple(List<PictureSaver.PhotoModel> listOfPhotoModels)
    {
        var rig = await CreatePictureSaver();
        await rig.InstantiateAndPhotoMultiple(listOfPhotoModels);
        GameObject.DestroyImmediate(rig.GameObject);
    }

    /// <summary>
    /// Renders through the rig's own camera, at the rig's width and height, and destroys no
    /// photographed object.
    /// </summary>
    public static async Task TakePictureFromMainCamera(string saveAs)
    {
        var rig = await CreatePictureSaver();
        await rig.GetPhotoFromCurrentCamera(saveAs);
        GameObject.DestroyImmediate(rig.GameObject);
    }

    /// <summary>Photographs a fresh copy of the model showing the saved textures of one painted variant (fire and forget).</summary>
    public static void TakePictureOfPaintedObject(string baseModel, string paintedVariantName, string saveAs) =>
        Routine.Start(PhotographPainted(baseModel, paintedVariantName, saveAs));

    /// <summary>
    /// The shelf photo of a painted variant, framed as the painting scene frames it: the rig's camera stands
    /// where the model's catalogue entry puts it, on a copy showing the saved textures.
    /// </summary>
    public static async Task PhotographPainted(string baseModel, string paintedVariantName, string saveAs)
    {
        var objectId = LevelsInfo.GetDataByModelId(baseModel)?.objectId ?? baseModel;
        var copy = PaintedObjectsInfo.GetObjectCopy(objectId)
                   ?? throw new InvalidOperationException($"There is no model \"{baseModel}\" to photograph.");
        copy.GetComponent<PaintedObject>()?.SetupViewById(paintedVariantName);
        // A template's copy comes inactive, and an inactive copy draws nothing: its photo would be see-through.
        copy.SetActive(true);
        var rig = await CreatePictureSaver();
        try
        {
            if (rig.Cam is { } camera)
            {
                copy.Transform.Position = rig.Transform.Position;
                camera.Transform.SetParent(copy.Transform);
                rig.SetCameRotationPositionAndRotation(LevelsInfo.GetPosition(objectId), LevelsInfo.GetRotation(objectId));
            }
            await rig.GetPhotoFromCurrentCamera(saveAs);
        }
        finally
        {
            // The camera goes back to its rig, so each is destroyed once.
            rig.Cam?.Transform.SetParent(rig.Transform);
            GameObject.DestroyImmediate(copy);
            GameObject.DestroyImmediate(rig.GameObject);
        }
    }
}
