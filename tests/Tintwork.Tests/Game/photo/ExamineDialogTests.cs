/*
 * Opens the examine dialog by tapping a filled shelf cell, then drives its rig through direct
 * calls and through pointer, wheel and touch input. Input is fed in window coordinates and takes
 * effect in the frame run after it, so each feed is followed by a frame. Other tests cover a rig
 * created without the dialog, the message shown after a save, and the gallery flow with its
 * permission.
 */
using System.Numerics;
using Tintwork.Core;
using Tintwork.Data;
using Tintwork.Engine.Input;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI.Controllers.Dialogs;
using Tintwork.UniversalComponents.ObjectRotationsLogic;
using Xunit;

namespace Tintwork.Tests.Game.photo;

/// <summary>The examine dialog opened from a filled shelf cell, on the headless host: its rig, its item copy, turning, zooming and its messages.</summary>
public sealed class ExamineDialogTests : HomeFixture
{
    private static ExamineItemDialogController Examine => ApplicationManager.DialogManager.ExamineItemDialogController;

    /// <summary>
    /// Searches the scene anew on each read, so the same expression serves before and after
    /// closing.
    /// </summary>
    private static ExamineCamera[] Rigs => SceneManager.FindObjectsOfType<ExamineCamera>().ToArray();

    private static PaintedObject[] Copies => SceneManager.FindObjectsOfType<PaintedObject>().ToArray();

    /// <summary>
    /// The angle between two rotations. The absolute value is needed because q and -q are the same
    /// rotation, and the clamp keeps rounding above 1 from making Acos return NaN. A dot product of
    /// 0.7071 gives 45° doubled, so 90°.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) => MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f * 180f / MathF.PI;

    [Fact]
    public void Each_showing_has_one_rig_and_one_copy_and_closing_releases_both_and_reports_in_order()
    {
        Seed(new[] { 0 });
        StartHome();
        Tap("CellItemView#0");
        // Shown again without a close in between: still one rig and one copy.
        Examine.Show(Home.Cells[0].model!);
        Assert.Single(Rigs);
        Assert.Single(Copies);
        Assert.Equal("Disk", Rigs[0].CurrentObject!.Name);
        Assert.True(Rigs[0].CurrentObject!.ActiveSelf);

        // Drops what opening reported, so the list below holds the messages of closing alone.
        Events.Clear();
        Tap("close");
        Assert.Equal(new[] { "closed ExamineItemDialogView", "by user ExamineItemDialogView" }, Events);
        Assert.False(Examine.IsShown);
        Assert.Empty(Rigs);
        Assert.Empty(Copies);
    }

    [Theory]
    [InlineData(10f, 0f, 0f, -5f)]
    [InlineData(-10f, 0f, 0f, 5f)]
    // The canvas measures y downwards: a drag upwards turns the item's front up, about +x.
    [InlineData(0f, -10f, 5f, 0f)]
    public void A_drag_step_turns_the_item_by_the_speed_per_unit(float dx, float dy, float aboutX, float aboutY)
    {
        Seed(new[] { 0 });
        StartHome();
        Tap("CellItemView#0");
        var rig = Rigs.Single();
        var before = rig.Rotatable!.LocalRotation;
        // At 0.5 degrees per unit a drag of 10 to the right gives -5° about y.
        rig.RotateBy(new Vector2(dx, dy), 0.5f);
        var expected = Transform.FromEuler(new Vector3(aboutX, aboutY, 0));
        Assert.True(Degrees(expected, rig.LastRotation) < 0.01f);
        // The step is multiplied on the left, so it turns about the parent's axes and not the
        // item's own; a drag to the right looks the same however the item is already turned.
        Assert.True(Degrees(expected * before, rig.Rotatable.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_drag_on_the_picture_turns_the_item_which_coasts_on_and_comes_to_rest()
    {
        Seed(new[] { 0 });
        StartHome();
        Tap("CellItemView#0");
        var viewer = Examine.View!.rawImage;
        var rig = Rigs.Single();
        var start = rig.Rotatable!.LocalRotation;
        // The middle of the picture leaves room for the drag.
        var centre = ((RectTransform)viewer.Transform).CanvasRect.Center;
        Pointer.Feed(Canvas.CanvasToWindow(centre), true);
        Frame();
        // Ten moves of 20 units, each with its own frame, make a drag of 200 units with a speed
        // that can carry on after release.
        for (var i = 1; i <= 10; i++)
        {
            Pointer.Feed(Canvas.CanvasToWindow(centre + new Vector2(20 * i, 0)), true);
            Frame();
        }
        // Released where the last move ended, so letting go adds no movement of its own.
        Pointer.Feed(Canvas.CanvasToWindow(centre + new Vector2(200, 0)), false);
        Frame();
        var released = rig.Rotatable.LocalRotation;
        Assert.True(Degrees(start, released) > 20f, "the drag did not turn the item");
        Assert.NotEqual(Vector2.Zero, viewer.Velocity);

        // No input is fed from here on; further turning comes from the velocity left at release.
        Run(0.2);
        var coasted = Degrees(released, rig.Rotatable.LocalRotation);
        Assert.True(coasted > 1f, $"the turn stopped with the finger ({coasted:F2}°)");
        Run(4);
        Assert.Equal(Vector2.Zero, viewer.Velocity);
        var rest = rig.Rotatable.LocalRotation;
        // Zero velocity alone would not show that the item stands still, so its rotation is
        // compared over another half second.
        Run(0.5);
        Assert.True(Degrees(rest, rig.Rotatable.LocalRotation) < 0.001f);
        Assert.True(Examine.IsShown, "a drag must not close the dialog");
    }

    [Fact]
    public void The_wheel_over_the_picture_zooms_within_the_items_preview_range()
    {
        Seed(new[] { 0 });
        StartHome();
        Tap("CellItemView#0");
        var rig = Rigs.Single();
        var zoom = rig.CurrentObject!.GetComponent<UniversalComponents.ObjectRotator>()!.zoomPrevewItem;
        // The rig takes its limits from the item being shown, not from its own settings.
        Assert.Equal((zoom.minClampZoom, zoom.maxClampZoom), (rig.lowerClamp, rig.upperClamp));
        var centre = Canvas.CanvasToWindow(((RectTransform)Examine.View!.rawImage.Transform).CanvasRect.Center);
        // Wheel up narrows the field of view, which zooms in; twenty notches run into the lower
        // limit.
        for (var i = 0; i < 20; i++)
        {
            Pointer.Feed(centre, false, wheel: 1);
            Frame();
        }
        Assert.Equal(zoom.minClampZoom, rig.rCamera.FieldOfView, 3);
        // The screenshot camera must follow, or a picture would be framed differently from the
        // view.
        Assert.Equal(rig.rCamera.FieldOfView, rig.screenshotMaker!.screenshotCamera!.FieldOfView);
        for (var i = 0; i < 30; i++)
        {
            Pointer.Feed(centre, false, wheel: -1);
            Frame();
        }
        Assert.Equal(zoom.maxClampZoom, rig.rCamera.FieldOfView, 3);

        // Off the picture the wheel leaves the zoom alone.
        Pointer.Feed(Canvas.CanvasToWindow(new Vector2(540, 1880)), false, wheel: 3);
        // From the upper limit these notches would narrow the field if they were taken, so an
        // unchanged value is not just the clamp at work.
        Frame();
        Assert.Equal(zoom.maxClampZoom, rig.rCamera.FieldOfView, 3);
    }

    [Fact]
    public void Spreading_two_fingers_on_the_picture_zooms_in_and_pinching_zooms_out_within_the_range()
    {
        Seed(new[] { 0 });
        StartHome();
        Tap("CellItemView#0");
        var rig = Rigs.Single();
        var centre = Canvas.CanvasToWindow(((RectTransform)Examine.View!.rawImage.Transform).CanvasRect.Center);
        // Places two touches on a level line at equal distance from the centre. They are 2 * apart
        // from each other, but only the ratio between frames counts.
        void Fingers(float apart)
        {
            Touches.Feed([centre - new Vector2(apart, 0), centre + new Vector2(apart, 0)]);
            Frame();
        }
        var start = rig.rCamera.FieldOfView;
        // The first contact only sets the distance to compare with. Going from 40 to 48 then
        // scales the field by 40/48, so 60° would become 50°.
        Fingers(40);
        Fingers(48);
        Assert.Equal(start * 40 / 48, rig.rCamera.FieldOfView, 2);
        for (var apart = 50; apart < 400; apart += 10) Fingers(apart);
        Assert.Equal(rig.lowerClamp, rig.rCamera.FieldOfView, 3);
        for (var apart = 400; apart > 20; apart -= 10) Fingers(apart);
        Assert.Equal(rig.upperClamp, rig.rCamera.FieldOfView, 3);
        Touches.Feed([]);
        Frame();
        Assert.True(Examine.IsShown);
    }

    [Fact]
    public void A_rig_without_the_pinch_zoom_keeps_its_own_limits_and_does_not_zoom()
    {
        Seed(new[] { 0 });
        StartHome();
        var rig = Tintwork.Engine.Content.Resources.Instantiate<ExamineCamera>(ExamineCamera.TemplatePath)!;
        // Must be off before the object is set up, because that is where the item's range would
        // replace the limits set here.
        rig.pinchZoom = false;
        rig.lowerClamp = 10;
        rig.upperClamp = 90;
        var copy = global::Data.PaintedObjectsInfo.GetObjectCopy("Disk")!;
        rig.SetupNewObject(copy);
        Assert.Equal((10f, 90f), (rig.lowerClamp, rig.upperClamp));
        var before = rig.rCamera.FieldOfView;
        rig.Zoom(0.5f);
        Assert.Equal(before, rig.rCamera.FieldOfView);
        rig.Dispose();
        // The rig owns the copy it was given and destroys it along with itself.
        Assert.True(copy.IsDestroyed);
    }

    /// <summary>
    /// A null error counts as success under either flag. An empty one is a success only when the
    /// flag says so, and otherwise a failure with no reason after the colon. Any text is a failure.
    /// </summary>
    [Theory]
    [InlineData(true, null, "saveImageMessage")]
    [InlineData(true, "", "saveImageMessage")]
    [InlineData(false, null, "saveImageMessage")]
    [InlineData(false, "", "Could not save the picture: ")]
    [InlineData(true, "disk full", "Could not save the picture: disk full")]
    [InlineData(false, "disk full", "Could not save the picture: disk full")]
    public void A_save_shows_its_outcome_for_two_seconds(bool emptyIsSuccess, string? error, string expected)
    {
        Seed(new[] { 0 });
        StartHome();
        PictureSharing.ShowSaveResult(error, emptyIsSuccess);
        var toast = SceneManager.FindObjectsOfType<ShowMessageDialogView>().Single();
        // The success case is a localization key and must be looked up; the failure texts are
        // compared as they stand.
        Assert.Equal(expected == "saveImageMessage" ? Localization.Get(expected) : expected, toast._tmpText.Content);
        Run(1.9);
        Assert.Equal(1f, toast._canvasGroup.Alpha);
        // At 1.9 s the message is still fully opaque, and by 2.6 s it has faded and been switched
        // off.
        Run(0.7);
        Assert.False(toast.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_examine_view_reports_its_pictures_as_the_examine_dialog_view()
    {
        Seed(new[] { 0 });
        StartHome();
        var senders = new List<string>();
        ApplicationManager.MessageManager.OnImageSaveToGalleryCalled += s => senders.Add("save " + s);
        ApplicationManager.MessageManager.OnImageShareCalled += s => senders.Add("share " + s);
        Tap("CellItemView#0");
        // The rig's picture needs a GPU: on this host only the taps are looked at, not what they make.
        Examine.View!.saveScreenshotButton.OnClick.Invoke();
        Examine.View.shareButton.OnClick.Invoke();
        // These messages name the sender ExamineDialogView, while the closing messages say
        // ExamineItemDialogView, so listeners must not expect one name for both.
        Assert.Equal(new[] { "save ExamineDialogView", "share ExamineDialogView" }, senders);
    }

    [Fact]
    public void The_gallery_flow_is_granted_its_permission_at_the_request_and_goes_on_after_a_moment()
    {
        Seed(new[] { 0 });
        StartHome();
        // Clears any earlier grant, so the one seen below comes from this request.
        Tintwork.Services.Platform.Permission.Reset();
        var answers = new List<string?>();
        var flow = PictureSharing.SaveToGallery(null, "Disk", "Test", answers.Add);
        // Checked before any frame runs: the grant happens within the call itself.
        Assert.True(Tintwork.Services.Platform.Permission.HasUserAuthorizedPermission(Tintwork.Services.Platform.Permission.ExternalStorageWrite));
        // Still waiting at 0.25 s and finished by 0.35 s, so the pause lies between the two.
        Run(0.25);
        Assert.Empty(answers);
        Run(0.1);
        Assert.True(flow.IsCompleted);
        // With nothing to photograph the flow says so instead of saving an empty picture.
        Assert.Equal(new[] { Localization.Get("share.noPicture") }, answers);
    }
}
