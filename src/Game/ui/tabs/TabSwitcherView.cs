/*
 * Switches panels by index: Awake subscribes UpdatePanels to the segmented control's selection
 * changes, and each call activates the matching object and deactivates the rest.
 */
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UniversalComponents;

/// <summary>Shows the one object of <see cref="displayableObjects"/> whose segment is selected in the segmented control.</summary>
public sealed class TabSwitcherView : Component
{
    public GameObject[] displayableObjects = Array.Empty<GameObject>();
    public SegmentedControl? segmentController;

    protected override void Awake()
    {
        segmentController ??= GetComponent<SegmentedControl>();
        if (segmentController != null)
        {
            if (segmentController.NumberOfSegments != displayableObjects.Length) Log.Error("More tabs then panels to display");
            segmentController.SelectionChanged += UpdatePanels;
        }
        // Runs even without a control, so the first object starts shown and the others hidden.
        UpdatePanels(0);
    }

    /// <summary>
    /// Segments and objects pair by position; an index past the end, such as 3 with three objects,
    /// hides them all.
    /// </summary>
    public void UpdatePanels(int index)
    {
        if (Application.IsDevelopmentBuild) Log.Info($"<color=purple>{index}</color>");
        for (var i = 0; i < displayableObjects.Length; i++)
        {
            Log.Info($"Object number {i}, is displayed: {i == index}");
            displayableObjects[i].SetActive(i == index);
        }
    }
}
