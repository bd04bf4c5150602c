/*
 * Builds a command line whose catalogue commands share one path: Add registers a command, and when
 * it is invoked Run loads the catalogues, hands them to the command's action and saves them. An
 * action only changes the loaded objects, so one that throws leaves Save uncalled. The picture and
 * sound commands go round Run and write their files straight into the content folder. Both kinds
 * find that folder through the shared Content option.
 */
using System.CommandLine;
using System.Numerics;
using Data;

namespace Tintwork.Author;

/// <summary>
/// Authoring commands for the model and brush catalogues and the price list under a content folder. Each run
/// loads the catalogues, applies at most one command and writes back what changed, indented.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => BuildCommands().Parse(args).Invoke();

    /// <summary>
    /// Recursive makes the option valid on every subcommand too, so it can stand before or after
    /// the command's name. The same object is the key by which the actions read the value.
    /// </summary>
    private static readonly Option<DirectoryInfo> Content = new("--content")
    {
        Description = "The content folder to work on (scripts/author.sh passes the repository's content/).",
        Required = true,
        Recursive = true,
    };

    private static RootCommand BuildCommands()
    {
        var root = new RootCommand(
            "Authoring of the model catalogue (LevelsInfo, PaintedObjectsInfo), the brush catalogue (BrushesInfo, " +
            "BrushesContainer), the order catalogue (OrderInfo) and the price list (Currency/PriceList). Without a command the files are only " +
            "rewritten in the authoring form, which changes nothing in content that is already in it.");
        root.Add(Content);
        // The empty action leaves load and save as the whole run, which is what rewrites the files
        // in the authoring form.
        root.SetAction(result => Run(result, _ => { }));

        // This argument and the next are shared by several commands. Each action looks its value
        // up in the parse result of its own run, so sharing the objects mixes nothing up.
        var id = new Argument<string>("ID") { Description = "A model id, for example Airplane." };
        var on = new Argument<bool>("ON") { Description = "true or false." };

        var big = new Option<bool>("--big") { Description = "The model is painted in the big tank." };
        Add(root, "add-model", "Adds a model to both catalogues and the price list: template Models/ID, preview Images/ID, offered nowhere, price 50, profit 10.",
            [id, big], (a, r) => a.AddModel(r.GetRequiredValue(id), r.GetValue(big)));

        var flags = new Argument<string>("FLAGS") { Description = "None, Store, Order, Korvo, All, names joined by commas (Store,Order), or their integer value 0 to 7." };
        // ParseFlags runs inside the action, so a bad word raises its ArgumentException where Run
        // can catch it: the message is printed, the exit code is 1 and nothing is saved.
        Add(root, "set-access", "Sets where a model is offered: the store, ordinary orders, the celebrity's orders.",
            [id, flags], (a, r) => a.SetAccess(r.GetRequiredValue(id), ParseFlags(r.GetRequiredValue(flags))));

        Add(root, "set-super", "Marks or unmarks a super model (free in the store). Only a model offered in the store can be one.",
            [id, on], (a, r) => a.SetSuper(r.GetRequiredValue(id), r.GetValue(on)));

        Add(root, "set-big-tank", "Says whether the model is painted in the big tank.",
            [id, on], (a, r) => a.SetBigTank(r.GetRequiredValue(id), r.GetValue(on)));

        var grid = new Argument<int>("N") { Description = "Polygons along each side of the water grid (50 in a new entry)." };
        Add(root, "set-water-grid", "Sets how fine the water grid that wraps the model during the dive is.",
            [id, grid], (a, r) => a.SetWaterGrid(r.GetRequiredValue(id), r.GetValue(grid)));

        // The order of these names is the order on the command line, and set-camera relies on it:
        // indexes 0 to 2 are the position, 3 to 5 the target. A leading T selects the target's
        // description.
        var numbers = new[] { "X", "Y", "Z", "TX", "TY", "TZ" }
            .Select(name => new Argument<float>(name) { Description = name.StartsWith('T') ? "Point the camera looks at." : "Camera position." })
            .ToArray();
        Add(root, "set-camera", "Places the model's photo camera at X Y Z, relative to the model, looking at TX TY TZ, upright.",
            [id, .. numbers], (a, r) =>
            {
                // For example, 0 1 5 0 0.5 0 places the camera at (0, 1, 5) and has it look at (0,
                // 0.5, 0).
                var v = numbers.Select(n => r.GetValue(n)).ToArray();
                a.SetCamera(r.GetRequiredValue(id), new Vector3(v[0], v[1], v[2]), new Vector3(v[3], v[4], v[5]));
            });

        var models = new Argument<string[]>("ID") { Description = "Model ids; none: every model.", Arity = ArgumentArity.ZeroOrMore };
        Add(root, "frame-camera", "Moves each model's photo camera along its view direction so that the whole model is in the shelf photo, centred, with a clear margin.",
            [models], (a, r) =>
            {
                // With no ids given the array is empty, the pattern fails and every template id is
                // used.
                var ids = r.GetValue(models) is { Length: > 0 } given ? given : Tintwork.Content.ModelTemplates.Ids.ToArray();
                foreach (var model in ids)
                {
                    // Checked model by model, so an unknown third id throws after two cameras have
                    // been moved; Run then skips Save, and those two moves are not written either.
                    if (!Tintwork.Content.ModelTemplates.Ids.Contains(model))
                        throw new ArgumentException($"There is no model template \"{model}\".");
                    // Field of view and margin come from PictureSaver itself, so a change to those
                    // values there reaches the framing too; cameras framed earlier need this
                    // command run again.
                    a.FrameCamera(model, Tintwork.Content.ModelTemplates.SurfacePoints(model), Tintwork.UniversalComponents.PictureSaver.FieldOfView, Tintwork.UniversalComponents.PictureSaver.FrameMargin);
                }
            });

        var price = new Argument<int>("PRICE") { Description = "Price in coins (0 for a model that is free)." };
        var profit = new Argument<int>("PROFIT") { Description = "Profit of a painted item of this model." };
        Add(root, "set-price", "Sets a model's price and profit in the price list, adding its entry when there is none.",
            [id, price, profit], (a, r) => a.SetPrice(r.GetRequiredValue(id), r.GetValue(price), r.GetValue(profit)));

        (string Name, string Description, Action<CatalogueAuthoring> Apply)[] plain =
        [
            ("prices-from-painted-objects", "Adds a price entry (price 50, profit 10) for every painted object that has none.",
                a => a.GetPricesFromPaintedObjectsInfo()),
            ("get-from-painted-objects-info", "Replaces LevelsInfo with one new entry per PaintedObjectsInfo entry (everything else in LevelsInfo is lost).",
                a => a.Levels.GetFromPaintedObjectsInfo()),
            ("add-all-for-store", "Sets every model's offer to Store alone.", a => a.Levels.AddAllForStore()),
            ("clear-from-store", "Sets every model's offer to None.", a => a.Levels.ClearFromStore()),
            ("clear-levels", "Empties LevelsInfo.", a => a.Levels.ClearArray()),
            ("get-sprites-for-each-item", "Points every model's preview at Images/ID where that picture exists, and at none (with a warning) where it does not.",
                a => a.Levels.GetSpritesForEachItem()),
            ("clear-painted-objects", "Empties PaintedObjectsInfo.", a => a.PaintedObjects.ClearArray()),
            ("mark-access-from-orders", "Derives each model's Order and Korvo flags from the order catalogue (OrderInfo); a model named by an order keeps Store only when it was exactly Store.",
                a => a.Levels.MarkAccessabilityFromOrderList()),
            ("orders-from-painted-objects", "Appends an ordinary order (reward 10) for every painted object to OrderInfo.", a => a.Orders.GetFromPaintedObjectsInfo()),
            ("orders-from-painted-objects-korvo", "Appends a celebrity order (reward 10) for every painted object to OrderInfo.", a => a.Orders.GetFromPaintedObjectsInfoKorvo()),
            ("clear-orders", "Empties OrderInfo's ordinary orders.", a => a.Orders.ClearArray()),
            ("clear-orders-korvo", "Empties OrderInfo's celebrity orders.", a => a.Orders.ClearArrayKorvo()),
        ];
        // The commands of the table take no arguments, so they get an empty symbol list and ignore
        // the parse result. A new command without arguments needs only a row in the table.
        foreach (var (name, description, apply) in plain)
            Add(root, name, description, [], (a, _) => apply(a));

        AddPictures(root, "brush-pictures", "Draws the fluid tools' pictures (spray dab, pushes, metallic flakes) and the stamp pictures into the content folder as PNG files.",
            FluidDynamics.BrushPictures.WriteAll);
        AddPictures(root, "app-icon", "Draws the game's icon at 48, 128 and 256 pixels into the content folder (Icons/) as PNG files.",
            Tintwork.UI.AppIcon.WriteAll);

        var sounds = new Command("sounds", "Synthesises every sound of the game into the content folder as WAV files (mono, 22,050 Hz, 16-bit) and prints each one's length, peak and loudness.");
        sounds.SetAction(result =>
        {
            // Calls WriteAll directly and not through Run, so no catalogue is loaded or saved and
            // Run's catch does not cover a failure here.
            foreach (var (path, clip) in Tintwork.Content.SoundClips.WriteAll(result.GetRequiredValue(Content).FullName))
            {
                var s = clip.Samples;
                // Invariant formatting keeps the decimal point on every machine: half a second
                // prints as 0.50 s, even where the locale writes a comma.
                Console.WriteLine(FormattableString.Invariant(
                    $"Wrote {path}.wav: {clip.Length:0.00} s, peak {Tintwork.Content.SoundSynthesis.PeakDb(s):0.0} dBFS, loudest 100 ms {Tintwork.Content.SoundSynthesis.LoudestDb(s):0.0} dBFS, RMS {Tintwork.Content.SoundSynthesis.RmsDb(s):0.0} dBFS"));
            }
            return 0;
        });
        root.Add(sounds);
        return root;
    }

    /// <summary>
    /// Registers a command that draws pictures. writeAll gets the content folder's full path and
    /// returns paths without extension, to which the message adds .png. The catalogues stay
    /// untouched.
    /// </summary>
    private static void AddPictures(RootCommand root, string name, string description, Func<string, IEnumerable<string>> writeAll)
    {
        var pictures = new Command(name, description);
        pictures.SetAction(result =>
        {
            // The sequence has to be walked to its end: should writeAll be an iterator, its files
            // are written only as the loop asks for them.
            foreach (var path in writeAll(result.GetRequiredValue(Content).FullName))
                Console.WriteLine($"Wrote {path}.png");
            return 0;
        });
        root.Add(pictures);
    }

    /// <summary>
    /// Registers a catalogue command. The symbols passed here must include each one that apply
    /// reads, since a value can be looked up only for a symbol the parser knows; arguments are
    /// taken from the command line in the order of the array.
    /// </summary>
    private static void Add(RootCommand root, string name, string description, Symbol[] symbols, Action<CatalogueAuthoring, ParseResult> apply)
    {
        var command = new Command(name, description);
        foreach (var symbol in symbols)
        {
            // Symbol is the common base of options and arguments. Anything that is neither fails
            // the cast while the commands are being built, before a command line is parsed.
            if (symbol is Option option) command.Add(option);
            else command.Add((Argument)symbol);
        }
        command.SetAction(result => Run(result, authoring => apply(authoring, result)));
        root.Add(command);
    }

    /// <summary>
    /// Carries out one catalogue command and returns the exit code: 0 after a save, even one that
    /// had nothing to write, and 1 when loading, applying or saving throws one of the two caught
    /// exception types. Other exceptions pass through to the caller.
    /// </summary>
    private static int Run(ParseResult result, Action<CatalogueAuthoring> apply)
    {
        try
        {
            var authoring = new CatalogueAuthoring(result.GetRequiredValue(Content).FullName);
            apply(authoring);
            // Must follow apply, and is the only step here that asks for files to be written; the
            // returned list holds paths without extension and is empty when nothing changed.
            var written = authoring.Save();
            Console.WriteLine(written.Count == 0
                ? "Nothing to write: the catalogues are unchanged and in the authoring form."
                : "Wrote " + string.Join(", ", written.Select(path => path + ".json")));
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Turns the FLAGS text into a set of offers, ignoring case: names, names joined by commas, or
    /// a number.
    /// </summary>
    private static LevelData.AccessableIn ParseFlags(string text)
    {
        // Enum.TryParse accepts any integer that fits, named or not, so the mask has to reject
        // bits outside All. With All as 7, the text 8 parses, but 8 & ~7 leaves 8 and it is
        // refused; 5 leaves 0 and passes.
        if (Enum.TryParse<LevelData.AccessableIn>(text, ignoreCase: true, out var flags) && ((int)flags & ~(int)LevelData.AccessableIn.All) == 0)
            return flags;
        throw new ArgumentException($"\"{text}\" is not a set of offers: use None, Store, Order, Korvo, All, names joined by commas, or 0 to 7.");
    }
}
