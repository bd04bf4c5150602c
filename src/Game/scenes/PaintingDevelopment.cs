using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.Scenes;

/// <summary>
/// Development entry "Painting [MODEL [COUNT]]": starts the services a painting needs, reserves the next shelf
/// position for the model as the home screen does, and opens the painting scene straight away (the model
/// defaults to "Airplane"). With a COUNT above 1, every return to the home scene starts the next painting of
/// the model, up to COUNT paintings. Each dip logs the frames it spanned and each return home the memory in
/// use, the figures the painting benchmark reads.
/// </summary>
public static class PaintingDevelopment
{
    public const string SceneName = "Painting";

    private static string _modelId = "Airplane";
    private static int _remaining;
    private static int _done;

    public static void Open(string[] arguments)
    {
        _modelId = arguments.Length > 0 ? arguments[0] : "Airplane";
        _remaining = arguments.Length > 1 && int.TryParse(arguments[1], out var count) ? Math.Max(1, count) : 1;
        _done = 0;
        ApplicationManager.MessageManager ??= new MessageManager();
        ApplicationManager.ProfileManager ??= new ProfileManager();
        ApplicationManager.TutorialManager ??= new TutorialManager();
        ApplicationManager.LocalizationManager ??= new LocalizationManager(ApplicationManager.ProfileManager.LocalizationLanguage);
        ApplicationManager.SceneTransitionManager ??= new SceneTransitionManager();
        ApplicationManager.DialogManager ??= new DialogManager();
        ApplicationManager.SoundManager ??= new SoundManager();
        ApplicationManager.InGameCurrencyManager ??= new InGameCurrencyManager(ApplicationManager.ProfileManager.Currency);
        SceneManager.SceneLoaded -= SceneLoaded;
        SceneManager.SceneLoaded += SceneLoaded;
        Prepare();
        SceneManager.LoadScene(PaintingScene.SceneName);
    }

    // What the home screen and the choose-item dialog do before a painting: reserve a cell and choose the model.
    private static void Prepare()
    {
        _remaining--;
        ApplicationManager.ProfileManager.ReserveShelfPosition(ApplicationManager.ProfileManager.ItemsOnShelves.Count);
        ApplicationManager.MessageManager.UpdateLevel(_modelId);
        // The profile fills the reserved item from the catalogues; an unknown model leaves it empty.
        if (global::Data.LevelsInfo.GetDataByModelId(_modelId) != null) ApplicationManager.MessageManager.ItemChosen(_modelId);
        Log.Info("Painting " + _modelId + " as " + ApplicationManager.ProfileManager.ReservedItem?.ModelId);
    }

    private static void SceneLoaded(Scene scene)
    {
        if (scene.Name == PaintingScene.SceneName)
        {
            new GameObject("DipProbe").AddComponent<DipProbe>();
            return;
        }
        if (scene.Name != HomeScene.SceneName) return;
        _done++;
        Routine.Start(AfterPainting(_done));
    }

    // The way back home finishes its fade and the home screen settles (its thumbnails read, a first-visit
    // tutorial or a full shelf's reward closed); then memory is measured and the next painting starts as a
    // chosen model's does.
    private static async Task AfterPainting(int done)
    {
        await Wait.Seconds(1.5);
        await Wait.Until(() => !ApplicationManager.DialogManager.IsAnyShown);
        // Measured after a full, compacting collection: what stays is what the game holds, not garbage (the
        // large pictures of the last painting) waiting for the next collection.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        var heap = NativeHeap.Figures();
        using (var process = System.Diagnostics.Process.GetCurrentProcess())
            Log.Info($"Painting {done} done: managed {GC.GetTotalMemory(false)} bytes, process {process.WorkingSet64} bytes, peak {process.PeakWorkingSet64} bytes, GPU textures {Graphics.LiveTextureBytes} bytes, managed heap committed {GC.GetGCMemoryInfo().TotalCommittedBytes} bytes, font atlases {FontLibrary.AtlasCount} of {FontLibrary.AtlasBytes} bytes, C heap in use {heap.InUse} bytes, mapped {heap.Mapped} bytes, free {heap.Free} bytes");
        if (_remaining <= 0)
        {
            SceneManager.SceneLoaded -= SceneLoaded;
            return;
        }
        Prepare();
        await ApplicationManager.SceneTransitionManager.LoadSceneAsync(PaintingScene.SceneName, null);
    }

    /// <summary>Logs the first and last frame of each dip, so frame times can be told apart by phase.</summary>
    private sealed class DipProbe : Component
    {
        private PaintingController? _controller;
        private long _start = -1;

        protected override void Update()
        {
            _controller ??= SceneManager.FindObjectsOfType<PaintingController>().FirstOrDefault();
            if (_controller == null) return;
            if (_controller.IsDipping && _start < 0) _start = Graphics.FrameCount;
            else if (!_controller.IsDipping && _start >= 0 && _controller.ResultPhoto is { IsCompleted: true })
            {
                Log.Info($"Dip frames {_start} to {Graphics.FrameCount}");
                _start = -1;
                _controller = null;
                Destroy(GameObject);
            }
        }
    }
}
