using Data;
using Tintwork.Data;
using Tintwork.Engine.Scenes;
using Tintwork.UniversalComponents;

namespace Tintwork.UI;

/// <summary>The painting scene's small menu: it switches between the painting interface and a preview of a saved model.</summary>
public class MainMenuUi : Component
{
    public GameObject? paintingUi;
    public GameObject? previewUi;
    public GameObject? previewObject;

    protected override void Start()
    {
        paintingUi?.SetActive(true);
        previewUi?.SetActive(false);
    }

    /// <summary>Announces the model and opens the painting scene at once, without a transition.</summary>
    public void LoadPaintLevel(string levelName)
    {
        Tintwork.Core.ApplicationManager.MessageManager.UpdateLevel(levelName);
        SceneManager.LoadScene(Tintwork.Scenes.PaintingScene.SceneName);
    }

    /// <summary>Shows a fresh copy of the model with its saved per-part textures, turnable within its preview limits.</summary>
    public void PreviewModel(string objectName)
    {
        paintingUi?.SetActive(false);
        previewUi?.SetActive(true);
        previewObject = PaintedObjectsInfo.GetObjectCopy(objectName);
        if (previewObject == null) return;
        // A template's copy comes inactive; the preview must be seen.
        previewObject.SetActive(true);
        previewObject.GetComponent<PaintedObject>()?.SetupView(objectName);
        previewObject.GetComponent<ObjectRotator>()?.SetPrevewRotation();
    }

    public void BackToPainting()
    {
        paintingUi?.SetActive(true);
        previewUi?.SetActive(false);
        if (previewObject != null) GameObject.Destroy(previewObject);
        previewObject = null;
    }
}
