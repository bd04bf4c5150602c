using System.Collections;
using System.Numerics;
using Data;
using Scripts;
using Scripts.Bridge;
using Tintwork;
using Tintwork.Core;
using Tintwork.Data;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Painting3D;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Meshes;
using Tintwork.UI.Controllers.Dialogs;
using Tintwork.UI.Generic.ViewModels;
using Tintwork.UI.Views;
using Tintwork.UniversalComponents;
using Tintwork.Utilities;

/// <summary>
/// Runs one painting, from the moment the painting scene opens until the player is back home: the preview
/// above the tank, the three painting steps on the water, the dip, the result and leaving with or without it.
/// </summary>
public class PaintingController : Component
{
    public const string DestinationScene = "HomeScene";

    /// <summary>Every brush of this set becomes a tool of the scene.</summary>
    public const string MainBrushSet = "main";

    public const string PlaceName = "PaintingScene";

    /// <summary>The brush whose button opens the colour wheel.</summary>
    public const string ColorPickerBrush = "ColorPicker";

    /// <summary>The order check counts an order done from this score on.</summary>
    public const int OrderDonePercent = 40;

    // Authored references: the scene builder fills them.
    public TabElement? PalletPanelView;
    public Button? homeScreenButton, backButton, refreshButton, startPaintingButton, startDippingButton;
    public Button? saveResultButton, saveScreenshotButton, shareButton;
    public GameObject? saveAndSharePanel;
    public Transform? brushesUiRoot, fingerUiRoot, decalUiRoot;
    public GameObject? colorPicker;
    public GameObject? paintPlainBase, paintPlainBig;
    public GameObject? baseContainer, bigContainer, baseInv, bigInv;
    public Transform? paintObjectRoot;
    public Transform? baseContainerObjectStart, bigContainerObjectStart;
    public Transform? baseContainerTarget, bigContainerTarget;
    public GameObject? orderInfoView;
    public Transform? brushesToolsRoot;
    public DecalPainter? decalTool;
    public CameraController? cameraController;
    public PictureSaver? pictureSaver;
    public ScreenshotMaker? _screenshotMaker;
    public ResultCelebration? resultCelebration;

    /// <summary>The dive's virtual camera and where it looks from over the long tank (it is placed for the base one).</summary>
    public VirtualCamera? diveCamera;
    public Vector3 bigTankDivePosition;
    public Quaternion bigTankDiveRotation = Quaternion.Identity;

    /// <summary>Seconds the model takes to sink.</summary>
    public float downAnimationTime = 2f;

    /// <summary>Seconds between the dive camera starting to move and the model starting to sink.</summary>
    public float sinkDelay = 0.35f;

    /// <summary>Height of the model's rotation point above the water once it has risen with its paint, and the seconds it takes.</summary>
    public float riseHeight = 0.3f, riseTime = 1.1f;

    /// <summary>
    /// How the paint goes onto the model: 0 projects the water's paint straight down; 1 wraps it round the
    /// model as a real transfer film stretches (a side face takes the film that lay as far out as it is high).
    /// </summary>
    public float filmWrap = 1f;

    /// <summary>Seconds the wet sheen of the freshly dipped model takes to dry off.</summary>
    public float dryTime = 2.6f;

    public string destinationScene = DestinationScene;

    private bool _useBigContainer;
    private string _objectId = string.Empty;
    private PaintedObject? _paintedObject;
    private ObjectRotator? _objectRotator;
    private int _polygonsCount;
    private FluidProcessor? _fluid;
    private bool _isLoading;
    private bool _decalDepthDoubled;
    private CpuTexture? _metalField;
    private List<(GameObject Part, CpuTexture Mask)> _metalMasks = new();
    private readonly List<Texture> _metalTextures = new();

    /// <summary>The keyword of the parts' lit program that shows metallic paint from "_MetalMap".</summary>
    public const string MetalKeyword = "METAL_MAP";

    /// <summary>The three painting steps; the cursor is on the current one.</summary>
    public readonly ElevatorList<Action> CallbackLinked = new();

    /// <summary>The tool objects of this scene, in creation order.</summary>
    public static List<GameObject> paintTools = new();

    /// <summary>The score of the last order painting.</summary>
    public static int orderPercent;

    /// <summary>The photo of the result, while it is being taken (the dip's last step starts it).</summary>
    public Task? ResultPhoto { get; private set; }

    /// <summary>
    /// The transfer or the saving while it runs on a worker thread. Both read the model and its textures, so
    /// the scene is not left (and torn down) before it has finished.
    /// </summary>
    public Task? Work { get; private set; }

    /// <summary>True from the start of the dip until the result controls are shown.</summary>
    public bool IsDipping { get; private set; }

    public PaintedObject? PaintedObject => _paintedObject;

    public FluidProcessor? Fluid => _fluid;

    public bool UseBigContainer => _useBigContainer;

    private static bool OrderInProgress => OrderDialogController.orderInProgress;

    protected override void Start()
    {
        var bus = ApplicationManager.MessageManager;
        bus.PaintingSceneEnter();
        if (cameraController == null || pictureSaver == null)
        {
            cameraController = SceneManager.FindObjectsOfType<CameraController>().FirstOrDefault();
            pictureSaver = SceneManager.FindObjectsOfType<PictureSaver>().FirstOrDefault();
        }

        CallbackLinked.Add(() =>
        {
            PalletPanelView?.Activate(0);
            ActiveFluid();
            backButton?.GameObject.SetActive(false);
        });
        CallbackLinked.Add(() =>
        {
            PalletPanelView?.Activate(1);
            ActiveBrush();
            backButton?.GameObject.SetActive(true);
        });
        CallbackLinked.Add(() =>
        {
            PalletPanelView?.Activate(2);
            ActiveDecal();
            backButton?.GameObject.SetActive(true);
        });
        backButton?.GameObject.SetActive(false);
        destinationScene = DestinationScene;
        ApplicationManager.DialogManager?.TutorialDialogController.Show();

        var modelId = ApplicationManager.ProfileManager.CurrentLevel;
        if (string.IsNullOrEmpty(modelId))
        {
            SceneManager.LoadScene(DestinationScene);
            Log.Error("Level " + modelId + " not found");
            return;
        }
        var level = LevelsInfo.GetDataByModelId(modelId);
        if (level == null)
        {
            SceneManager.LoadScene(DestinationScene);
            Log.Error("Level data for " + modelId + " not found");
            return;
        }

        SubscribeButtonListeners();
        // The order strip shows the order's colours while an order is painted.
        orderInfoView?.SetActive(OrderInProgress);
        if (OrderInProgress && orderInfoView?.GetComponent<OrderInfoView>() is { } strip)
        {
            var colours = OrderInfo.GetConditionData();
            strip.UpdateDialogData(OrderDialogController.orderId, colours.conditionsColor1, colours.conditionsColor2);
        }

        _objectId = level.objectId;
        _useBigContainer = PaintedObjectsInfo.UseBigContainer(_objectId);
        _paintedObject = PaintedObjectsInfo.GetObjectCopy(_objectId)?.GetComponent<PaintedObject>();
        if (_paintedObject != null)
        {
            _paintedObject.Transform.SetParent(paintObjectRoot);
            var start = _useBigContainer ? bigContainerObjectStart : baseContainerObjectStart;
            if (start != null) _paintedObject.Transform.Position = start.Position;
            _paintedObject.GameObject.SetActive(true);
        }

        _polygonsCount = level.waterMeshPolygonsCount;
        _objectRotator = _paintedObject?.GetComponent<ObjectRotator>();
        _objectRotator?.SetRotationBeforePainting();

        baseContainer?.SetActive(!_useBigContainer);
        baseInv?.SetActive(!_useBigContainer);
        bigContainer?.SetActive(_useBigContainer);
        bigInv?.SetActive(_useBigContainer);
        colorPicker?.SetActive(false);
        _fluid = (_useBigContainer ? paintPlainBig : paintPlainBase)?.GetComponent<FluidProcessor>();
        if (_useBigContainer && diveCamera != null)
        {
            diveCamera.Transform.Position = bigTankDivePosition;
            diveCamera.Transform.Rotation = bigTankDiveRotation;
        }

        CreateTools();

        PalletPanelView ??= SceneManager.FindObjectsOfType<TabElement>().FirstOrDefault();
        PalletPanelView?.GameObject.SetActive(false);
        brushesToolsRoot?.GameObject.SetActive(false);
        decalTool?.GameObject.SetActive(false);
        paintPlainBase?.SetActive(false);
        paintPlainBig?.SetActive(false);
        paintObjectRoot?.GameObject.SetActive(true);

        if (pictureSaver?.Cam is { } photoCamera && _paintedObject != null)
        {
            photoCamera.Transform.SetParent(_paintedObject.Transform);
            pictureSaver.SetCameRotationPositionAndRotation(LevelsInfo.GetPosition(_objectId), LevelsInfo.GetRotation(_objectId));
        }
    }

    // One tool object per entry of the main brush set, the first one active; each with its button.
    private void CreateTools()
    {
        paintTools = new List<GameObject>();
        var brushes = PaletteBrushes(BrushesContainer.GetBrushData(MainBrushSet)?.brushes ?? [], OrderInProgress);
        for (var i = 0; i < brushes.Length; i++)
        {
            var entry = brushes[i];
            var template = BrushesInfo.GetToolTemplate(entry.id);
            if (string.IsNullOrEmpty(template) || Resources.Instantiate(template) is not { } tool) continue;
            tool.Transform.SetParent(brushesToolsRoot);
            paintTools.Add(tool);
            tool.SetActive(i == 0);
            if (!TrySetupBrushButton(entry, tool.Transform)) continue;
            if (tool.GetComponent<FluidSetUpObject>() is not { } setUp) continue;
            setUp.fluidProcessor = _fluid;
            switch (setUp)
            {
                case BrushPaintSetUp spray:
                    spray.SetColor(entry.color);
                    break;
                case DecalPaintSetUp stamp:
                    if (StampPicture(entry.sprite) is { } picture) stamp.SetTexture(picture);
                    stamp.SetColor(entry.color);
                    break;
            }
        }
    }

    /// <summary>
    /// The tools of the palette: the brush set as authored, and while an order is painted its two colours as the
    /// first two sprays, so the colours the customer asked for are at hand.
    /// </summary>
    public static LevelBrushData[] PaletteBrushes(LevelBrushData[] brushes, bool order)
    {
        if (!order) return brushes;
        var spray = Array.Find(brushes, b => BrushesInfo.GetBrushContainerType(b.id) == BrushContainerType.SimplePaint && b.id != ColorPickerBrush);
        if (spray == null) return brushes;
        var colours = OrderInfo.GetConditionData();
        var first = new LevelBrushData { id = spray.id, color = colours.conditionsColor1, sprite = spray.sprite };
        var second = new LevelBrushData { id = spray.id, color = colours.conditionsColor2, sprite = spray.sprite };
        return new[] { first, second }.Concat(brushes).ToArray();
    }

    /// <summary>Creates the button of one tool under its palette section; false when the tool has no button.</summary>
    public bool TrySetupBrushButton(LevelBrushData brushData, Transform targetTransform)
    {
        var kind = BrushesInfo.GetBrushContainerType(brushData.id);
        var parent = kind switch
        {
            BrushContainerType.SimplePaint => brushesUiRoot,
            BrushContainerType.Mixer => fingerUiRoot,
            BrushContainerType.Decales => decalUiRoot,
            _ => null,
        };
        if (kind == BrushContainerType.Unspecified) return false;
        var template = BrushesInfo.GetButtonTemplate(brushData.id);
        if (string.IsNullOrEmpty(template) || Resources.Instantiate(template) is not { } button) return false;
        button.Transform.SetParent(parent);
        if (button.GetComponentInChildren<IsolateButton>(includeInactive: true) is not { } isolate) return false;
        var image = isolate.GetComponent<Image>();
        if (image != null)
        {
            if (kind == BrushContainerType.Decales)
            {
                image.Texture = StampPicture(brushData.sprite);
            }
            else if (kind == BrushContainerType.SimplePaint)
            {
                if (brushData.id == ColorPickerBrush && colorPicker?.GetComponent<ColorPicker>() is { } picker)
                    picker.SetUpColorPickerButton(button, image, targetTransform.GameObject);
                image.Color = brushData.color;
            }
        }
        isolate.Target = targetTransform.GameObject;
        return true;
    }

    // Pictures live on the GPU; a host without one shows and stamps none.
    private static Texture? StampPicture(string? sprite) =>
        !string.IsNullOrEmpty(sprite) && Graphics.IsAvailable ? Resources.LoadTexture(sprite) : null;

    public void SubscribeButtonListeners()
    {
        startPaintingButton?.OnClick.Set(() =>
        {
            startPaintingButton?.GameObject.SetActive(false);
            StartPainting();
        });
        homeScreenButton?.OnClick.Set(OnHomePressed);
        backButton?.OnClick.Set(() =>
        {
            if (!CallbackLinked.IsFirst())
            {
                CallbackLinked.GetPreview()();
                ApplicationManager.MessageManager.PrevieosInstrumentPicked();
            }
        });
        refreshButton?.OnClick.Set(() => _fluid?.ClearWatterSurface());
        startDippingButton?.OnClick.Set(() =>
        {
            if (CallbackLinked.IsLast())
            {
                SaveTexture();
                backButton?.GameObject.SetActive(false);
                refreshButton?.GameObject.SetActive(false);
            }
            else
            {
                CallbackLinked.GetNext()();
            }
        });
        saveResultButton?.OnClick.Set(() => Routine.Start(SaveResultAndLeave()));
        shareButton?.OnClick.Set(Share);
        saveScreenshotButton?.OnClick.Set(SaveScreenshot);
    }

    /// <summary>The running gallery save or share of the result, if any.</summary>
    public Task? PictureRoutine { get; private set; }

    /// <summary>Saves a picture of the result to the gallery, named by the model.</summary>
    public void SaveScreenshot()
    {
        PictureRoutine = PictureSharing.SaveToGallery(_screenshotMaker, _objectId, PlaceName, SaveImageCallback);
        Routine.Start(PictureRoutine);
    }

    public void Share()
    {
        PictureRoutine = PictureSharing.Share(_screenshotMaker, PlaceName);
        Routine.Start(PictureRoutine);
    }

    /// <summary>Only a missing error is a success here.</summary>
    public void SaveImageCallback(string? error) => PictureSharing.ShowSaveResult(error, emptyIsSuccess: false);

    /// <summary>Leaves the preview: the outline on the water, the palette and the tank's water.</summary>
    public void StartPainting()
    {
        MeshProjection.SetupOutline(_useBigContainer);
        MeshProjection.ShowOutline();
        if (_paintedObject != null)
        {
            _paintedObject.GameObject.SetActive(true);
            if (_objectRotator != null) _objectRotator.rotateObject = false;
        }
        PalletPanelView?.GameObject.SetActive(true);
        brushesToolsRoot?.GameObject.SetActive(true);
        decalTool?.GameObject.SetActive(false);
        paintPlainBase?.SetActive(!_useBigContainer);
        paintPlainBig?.SetActive(_useBigContainer);
        // The model stays out of sight while the player paints the water under it.
        paintObjectRoot?.GameObject.SetActive(false);
        baseContainer?.SetActive(!_useBigContainer);
        bigContainer?.SetActive(_useBigContainer);
    }

    public void ActiveFluid() => ActivateFirst<FluidSetUpObject>(PaintingInstrumentEventArgs.Brush);

    public void ActiveBrush() => ActivateFirst<SmudgeSetUp>(PaintingInstrumentEventArgs.Blur);

    public void ActiveDecal() => ActivateFirst<DecalPaintSetUp>(PaintingInstrumentEventArgs.Decal);

    private static void ActivateFirst<T>(PaintingInstrumentEventArgs instrument) where T : FluidSetUpObject
    {
        foreach (var tool in paintTools) tool.SetActive(false);
        paintTools.FirstOrDefault(tool => tool.GetComponent<T>() != null)?.SetActive(true);
        ApplicationManager.MessageManager.PaintingInstrumentSwitched(instrument);
    }

    /// <summary>The dip: reads the paint back, scores an order, hands the paint to the decal painter and starts the sink.</summary>
    public void SaveTexture()
    {
        IsDipping = true;
        PalletPanelView?.GameObject.SetActive(false);
        brushesToolsRoot?.GameObject.SetActive(false);
        // Painting is over: the finger no longer reaches the water and no stamp preview follows it.
        if (_fluid != null)
        {
            _fluid.DetectionTouch(false);
            _fluid.BlendingMode();
        }
        // The read-back is sampled clamped (the decal and the order check never wrap around the water's edge).
        var texture = _fluid?.GetResult();
        // The metallic marks go onto the model with the paint, as a mask per part.
        _metalField = _fluid is { Controller.SpecularEnabled: true } ? _fluid.Controller.Specular.ReadPixels() : null;
        // The film keeps the pattern that was read back, so the model shows what the water showed at the dip.
        _fluid?.Controller.Stop();
        if (OrderInProgress)
        {
            orderPercent = texture != null && MeshProjection.lineR != null ? OrderTextureChecker.CheckTexture(texture, MeshProjection.lineR) : 0;
            OrderDialogController.orderPercent = orderPercent;
            OrderDialogController.orderDone = orderPercent >= OrderDonePercent;
        }
        if (decalTool != null)
        {
            decalTool.Texture = texture;
            decalTool.Wrap = filmWrap;
            if (_useBigContainer && !_decalDepthDoubled)
            {
                decalTool.Scale = decalTool.Scale with { Z = decalTool.Scale.Z * 2 };
                _decalDepthDoubled = true;
            }
            // The picture spans the box's y, which lies along the water's length: the box is as long as the
            // water, so each point of the model takes the paint that was above it (the big tank is twice as long).
            if ((_useBigContainer ? paintPlainBig : paintPlainBase)?.GetComponent<WaterMesh>() is { width: > 0 } surface)
                decalTool.Scale = decalTool.Scale with { Y = decalTool.Scale.X * surface.height / surface.width };
        }
        // The dive's film rests only on the model: the water's own touch collider would catch its rays.
        if ((_useBigContainer ? paintPlainBig : paintPlainBase)?.GetComponent<Collider>() is { } touchSurface) touchSurface.Enabled = false;
        paintObjectRoot?.GameObject.SetActive(true);
        MeshProjection.HideOutline();
        StartCoroutine(PaintProcess());
    }

    /// <summary>
    /// The dive: the camera moves over the tank while the model sinks in one eased motion and the film closes
    /// round it; once it is under, the film springs back and the paint goes onto the model, which is saved,
    /// rises out of the water wet and painted while the camera blends to the result, and is photographed.
    /// </summary>
    public IEnumerator PaintProcess()
    {
        cameraController?.SwitchToNextCamera();
        var water = _useBigContainer ? paintPlainBig : paintPlainBase;
        var surface = water?.GetComponent<WaterMesh>();
        surface?.StartDeformation(_polygonsCount);
        yield return new WaitForSeconds(sinkDelay);

        var mark = _useBigContainer ? bigContainerTarget : baseContainerTarget;
        var model = _paintedObject?.Transform;
        if (model != null)
        {
            var from = model.Position;
            var pointHeight = _paintedObject!.RotationPoint?.Position.Y ?? from.Y;
            var target = from - new Vector3(0, pointHeight - (mark?.Position.Y ?? 0), 0);
            yield return Glide(model, from, target, downAnimationTime);
            surface?.Release(new Vector2(target.X, target.Z));
        }
        // The transfer and the saving run on worker threads while the frames go on; the model and its
        // textures are left alone until each has finished.
        yield return WaitFor(Work = Task.Run(() => UpdateDecal(false)));
        // A player who left meanwhile saves nothing: no new work starts on a scene that is going away.
        if (_isLoading) yield break;

        var profile = ApplicationManager.ProfileManager;
        var id = OrderInProgress ? "order_" + profile.CurrentLevel : profile.ReservedItem?.ModelId ?? string.Empty;
        if (_paintedObject != null)
        {
            yield return WaitFor(Work = _paintedObject.SavePaintedUsingIdAsync(id));
            _paintedObject.SetupViewById(id);
            ShowMetal();
        }
        // The strokes go beside the painted texture, for the replay from the shelf.
        _fluid?.SaveStrokes(id);

        cameraController?.SwitchToNextCamera();
        if (model != null)
        {
            StartCoroutine(DryOff());
            var from = model.Position;
            var pointHeight = _paintedObject!.RotationPoint?.Position.Y ?? from.Y;
            yield return Glide(model, from, from + new Vector3(0, riseHeight - pointHeight, 0), riseTime);
        }

        if (_objectRotator != null)
        {
            _objectRotator.SetPrevewRotation();
            cameraController?.SetZoomSettings(_objectRotator.zoomPaintedItem.minClampZoom, _objectRotator.zoomPaintedItem.maxClampZoom);
        }
        MeshProjection.DestroyOutline();
        if (resultCelebration != null)
        {
            yield return resultCelebration.Play(OrderInProgress ? 0 : profile.ReservedItem?.Profit ?? 0);
            resultCelebration.GameObject.SetActive(false);
        }
        saveAndSharePanel?.SetActive(true);
        saveResultButton?.GameObject.SetActive(true);
        IsDipping = false;
        var photo = OrderInProgress ? OrderPhotoId(_objectId) : profile.ReservedItem?.ImgId ?? string.Empty;
        // A photo is a render of the rig's camera: a host without a GPU takes none.
        if (pictureSaver != null && Graphics.IsAvailable)
        {
            ResultPhoto = pictureSaver.GetPhotoFromCurrentCamera(photo);
            Routine.Start(ResultPhoto);
        }
    }

    // Moves the model from one point to another over some seconds, easing in and out.
    private static IEnumerator Glide(Transform model, Vector3 from, Vector3 to, float seconds)
    {
        var timer = 0f;
        while (timer < seconds)
        {
            FramePacing.Wake();
            timer += Clock.DeltaTime;
            var t = Math.Clamp(timer / seconds, 0f, 1f);
            model.Position = Vector3.Lerp(from, to, t * t * (3 - 2 * t));
            yield return null;
        }
        model.Position = to;
    }

    // Fresh out of the water the paint is wet: a strong, sharp highlight that fades to the dry look.
    private IEnumerator DryOff()
    {
        var parts = _paintedObject?.paintedObjects.Select(part => part.SharedMaterial).OfType<Material>().ToArray() ?? [];
        var dry = parts.Select(m => (Specular: m.GetFloat("_Specular"), Gloss: m.GetFloat("_Glossiness"))).ToArray();
        for (var timer = 0f; timer < dryTime; timer += Clock.DeltaTime)
        {
            FramePacing.Wake();
            var wet = 1 - timer / dryTime;
            wet *= wet;
            for (var i = 0; i < parts.Length; i++)
            {
                parts[i].SetFloat("_Specular", dry[i].Specular + (1.1f - dry[i].Specular) * wet);
                parts[i].SetFloat("_Glossiness", dry[i].Gloss + (160f - dry[i].Gloss) * wet);
            }
            yield return null;
        }
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i].SetFloat("_Specular", dry[i].Specular);
            parts[i].SetFloat("_Glossiness", dry[i].Gloss);
        }
    }

    // Waits, frame by frame, for work on another thread; its failure is logged and the dive goes on.
    private static IEnumerator WaitFor(Task work)
    {
        while (!work.IsCompleted) yield return null;
        if (work.Exception is { } failure) Log.Exception(failure.GetBaseException());
    }

    /// <summary>Projects the water's paint straight down onto the model's parts inside the decal painter's box.</summary>
    public void UpdateDecal(bool preview)
    {
        if (decalTool == null) return;
        var p = paintObjectRoot?.Position ?? Vector3.Zero;
        var seed = Random.Shared.Next(0, int.MaxValue);
        var position = new Vector3(p.X, p.Y + 0.1f, p.Z);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        decalTool.HandleHitPoint(preview, 0, 4f, seed, position, rotation);
        if (!preview && _metalField is { } metal && HasMetal(metal))
            _metalMasks = decalTool.ProjectLayer(metal, position, rotation);
    }

    private static bool HasMetal(CpuTexture metal)
    {
        foreach (var c in metal.Pixels)
            if (c.R > 8) return true;
        return false;
    }

    // The parts that took metallic paint shine there (the saved files keep the colour only).
    private void ShowMetal()
    {
        if (!Graphics.IsAvailable) return;
        foreach (var (part, mask) in _metalMasks)
        {
            if (part.GetComponent<MeshRenderer>()?.SharedMaterial is not { } material) continue;
            var texture = new Texture(mask) { Name = "Metal " + part.Name };
            _metalTextures.Add(texture);
            material.SetTexture("_MetalMap", texture);
            material.EnableKeyword(MetalKeyword);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var texture in _metalTextures) texture.Dispose();
        _metalTextures.Clear();
    }

    /// <summary>
    /// Leaves with the result: the tutorial is done, the end of the phase is announced and home loads. Once: a
    /// second press of save, or home after save, does nothing (each would announce the end again and put the
    /// same item on the shelf twice, or leave twice).
    /// </summary>
    public async Task SaveResultAndLeave()
    {
        if (_isLoading) return;
        _isLoading = true;
        // The item reaches the shelf only with its photo on disk: a game stopped right after would otherwise
        // keep an item whose cell stays blank.
        if (ResultPhoto is { } photo)
        {
            try
            {
                await photo;
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        if (OrderInProgress) ApplicationManager.ProfileManager.ClearReservedItem();
        ApplicationManager.TutorialManager.MarkTutorAsFinished(Tintwork.UI.Controllers.TutorialDialogController.TutorFlag);
        await EndPhase();
    }

    public async Task EndPhase()
    {
        ApplicationManager.MessageManager.PaintingPhaseIsFinished();
        await HandleOrderAndLoadHome();
    }

    /// <summary>
    /// The photo of an order painting. It has a name of its own: under the model's first shelf photo name
    /// ("Model_0_SNAP") it would replace the photo of the player's first shelf item of that model.
    /// </summary>
    public static string OrderPhotoId(string objectId) => "order_" + objectId + "_SNAP";

    /// <summary>
    /// Home loads; the background fades out as the painting is handed in and fades in again once home has
    /// loaded, and after an order painting its result follows there.
    /// </summary>
    public async Task HandleOrderAndLoadHome()
    {
        ApplicationManager.SoundManager?.StopAmbient(true, 1);
        if (!OrderInProgress)
        {
            await ApplicationManager.SceneTransitionManager.LoadSceneAsync(destinationScene, PlayAmbient);
            return;
        }
        OrderDialogController.orderInProgress = false;
        OrderDialogController.orderInWaiting = true;
        var photo = OrderPhotoId(_objectId);
        var done = OrderDialogController.orderDone;
        await ApplicationManager.SceneTransitionManager.LoadSceneAsync(destinationScene, () =>
        {
            PlayAmbient();
            var result = ApplicationManager.DialogManager.OrderCongratsDialogController;
            if (done) result.ShowCongrats(photo);
            else result.ShowLose(photo);
        });
    }

    private static void PlayAmbient() => ApplicationManager.SoundManager?.PlayAmbient(AudioDefault.BackGround, true, 0, true, 5);

    /// <summary>
    /// The home control: a painting that cost coins and has not been saved asks first (its coins are not given
    /// back), anything else leaves at once.
    /// </summary>
    public void OnHomePressed()
    {
        if (_isLoading) return;
        var dialogs = ApplicationManager.DialogManager;
        if (IsPaid && dialogs != null)
        {
            dialogs.GenericDialogController.Ask(Localization.Get(LeaveQuestionKey), DialogStyle.Warning, () => Routine.Start(BackToHome()));
            return;
        }
        Routine.Start(BackToHome());
    }

    public const string LeaveQuestionKey = "painting.leave.ask";

    /// <summary>The model on the water was bought with coins (an order painting costs nothing).</summary>
    public bool IsPaid => !OrderInProgress && ApplicationManager.ProfileManager.ReservedItem?.Price > 0;

    /// <summary>Leaves without a result; a second press while leaving does nothing.</summary>
    public async Task BackToHome()
    {
        if (_isLoading) return;
        _isLoading = true;
        OrderDialogController.orderInProgress = false;
        ApplicationManager.MessageManager.ExitPaintingScene();
        if (Work is { IsCompleted: false } work)
            await Wait.Until(() => work.IsCompleted);
        await LoadHome();
    }

    public async Task LoadHome() => await ApplicationManager.SceneTransitionManager.LoadSceneAsync(destinationScene, null);

    /// <summary>The object name of the first active tool, or null when none is active.</summary>
    public static string? GetActiveTool() => paintTools.FirstOrDefault(tool => tool.ActiveSelf)?.Name;
}
