/*
 * Holds the fixed text of the tutorials and looks it up by number. The initializer of All calls
 * one private builder per entry, once, when the class is first initialized, and every later lookup
 * reads that same list. A tutorial's number is nothing but its position in All, so the constants,
 * Count and the order of the entries must change together. Title, ShortDescription and
 * LongDescription index the list directly and throw on a number outside it, while Get checks the
 * range first and returns null. The builders write plain pages with new and pages that wait for a
 * press with TutorialStep.Press.
 */
using Bowline.Rigging;
using static Bowline.Scenes.Content.TutorialControl;

namespace Bowline.Scenes.Content;

/// <summary>
/// The seven tutorials, in the order of their numbers (the stored "SelectedTutorialIndex"): the card the main
/// menu shows for each and the pages the sailing scene plays. Written for someone who has never sailed this boat.
/// </summary>
public static class TutorialCatalog
{
    /// <summary>
    /// These numbers are positions in All and are also what gets stored as the selection. Moving an
    /// entry or renumbering a constant would make an already stored index open a different
    /// tutorial, so a new one belongs at the end, with Count raised to match.
    /// </summary>
    public const int ControlOverview = 0;
    public const int MainsailSetup = 1;
    /// <summary>
    /// Comes after MainsailSetup because its pages lean on that tutorial: they expect the sail to
    /// be up already and shrink wrapping a line and fitting the handle, spelled out press by press
    /// in RaiseMain, to a single page.
    /// </summary>
    public const int MainsailAdjustment = 2;
    public const int JibSetup = 3;
    public const int AnchorSetup = 4;
    /// <summary>
    /// From this number on the tutorials introduce a challenge instead of teaching a control, and
    /// none of their pages waits for a press.
    /// </summary>
    public const int SteerChallenge = 5;
    /// <summary>
    /// The last valid index. Count is one more, so Get(6) returns the race and Get(7) fails the
    /// index &lt; Count test and returns null.
    /// </summary>
    public const int RaceChallenge = 6;

    /// <summary>Number of tutorials; this number itself, stored as the index, plays none.</summary>
    public const int Count = 7;

    /// <summary>Every tutorial, by its number.</summary>
    public static IReadOnlyList<TutorialEntry> All { get; } =
    [
        new("The controls",
            "A tour of the screen: winches, steering, engine, instruments.",
            "Where everything is: the winches that work every line, the HAUL and EASE buttons, the steering stick, the engine and its throttle, the instruments along the top and the anchor panel. Start here.",
            Overview()),
        new("Raising the main",
            "Hoist the main sail on its halyard and set the outhaul.",
            "Choose the cabin-top winch, put the halyard on the drum, fit the handle and haul the main sail all the way up. Then set the outhaul, which flattens the foot of the sail.",
            RaiseMain()),
        new("Trimming the main",
            "Set the main with its sheet, traveller and vang.",
            "Sheet the main in until it draws without flapping, move the traveller to point higher or spill a gust, and pull the vang down so the sail keeps its shape.",
            TrimMain()),
        new("Setting the jib",
            "Unroll the jib and sheet it on the right side.",
            "Unroll the jib with its furling line, then haul in the sheet on the side away from the wind, and learn which sheet to use after a tack.",
            Jib()),
        new("Anchoring",
            "Stop the boat and let the anchor hold her.",
            "Come to a stop, open the anchor panel, lower the anchor until she holds, and raise it again when it is time to leave.",
            Anchor()),
        new("Steer challenge",
            "Sail through the buoy gates in order, clear of the buoys.",
            "A course of buoy gates waits on the water. Sail through each gate in turn, red buoy to port and green to starboard, with the sails drawing: every gate scores 100 points and every buoy you touch costs 10. Your best score is kept.",
            Steer()),
        new("Race",
            "Race the computer boats round the course under sail.",
            "Sail the course of marks against computer-sailed boats for the set number of laps. Beat as many boats as you can, as fast as you can; the engine disqualifies you.",
            Race()),
    ];

    /// <summary>The card's title of tutorial <paramref name="index"/> (0 to 6).</summary>
    public static string Title(int index) => All[index].Title;

    /// <summary>The card's line for the list.</summary>
    public static string ShortDescription(int index) => All[index].ShortDescription;

    /// <summary>The card's paragraph for the detail view.</summary>
    public static string LongDescription(int index) => All[index].LongDescription;

    /// <summary>The tutorial of <paramref name="index"/>, or null for 7 (none) and anything out of range.</summary>
    public static TutorialEntry? Get(int index) => index >= 0 && index < Count ? All[index] : null;

    /// <summary>
    /// None of these pages uses Press, so the tour can be read through without touching the boat.
    /// The first page names no control and falls back to TutorialControl.None, lighting nothing.
    /// The last page sends the player to "Raising the main" by its card title, so that text has to
    /// follow any change of the title or the order in All.
    /// </summary>
    private static TutorialStep[] Overview() =>
    [
        new("Welcome aboard",
            "This keelboat has a main sail and a jib. You set them by working their ropes on winches and steer with a stick. These pages show where each control is. Press Next to go on."),
        new("The winches",
            "Each button down the left is a winch. Choose one and its options open: Ropes picks the line it works, Wrap puts that line on the drum and fits the handle, Jammers lock or free a line.",
            WinchColumn),
        new("Haul and ease",
            "Once a line is chosen, a trim panel shows how far it is hauled in. Hold HAUL to pull it in and EASE to let it out; a tap moves it a little.",
            WinchColumn),
        new("Steering",
            "Drag this stick to steer: left turns the bow to port, right to starboard. On a keyboard, A and D or the arrow keys do the same.",
            Stick),
        new("The engine",
            "ON starts the engine and the slider sets the throttle (W and S on a keyboard). Use it to leave or reach an anchorage, then switch it off to sail.",
            EngineOn),
        new("The instruments",
            "The top bar shows your speed, heading and the depth under the keel. The marker on the ring sits on the side the wind comes from, its speed beside it.",
            Instruments),
        new("The anchor",
            "Anchor opens the anchor panel, to lower and raise the anchor. That is the tour: try Raising the main next.",
            AnchorToggle),
    ];

    /// <summary>
    /// The presses follow the order the winch needs: winch, Ropes, line, Wrap and Full, Wrap and
    /// Handle, then HAUL. A winch is picked out by a line it works, so WinchButton with
    /// RopeType.Halyard means the port cabin-top winch and with RopeType.Outhaul the starboard one;
    /// pages that give no line carry the default MainSheet, which has no meaning there. "Hoist"
    /// asks only for a press of HAUL, which may end short of 100%, so the page after it lights HAUL
    /// again without demanding it. The outhaul's four wrapping presses share one page, which can
    /// light only one control.
    /// </summary>
    private static TutorialStep[] RaiseMain() =>
    [
        new("Raising the main",
            "The main sail goes up on its halyard, a line on the port cabin-top winch. You will choose the winch, put the line on the drum, fit the handle and haul."),
        TutorialStep.Press("Choose the winch", "Press Cabin winch (port). Its options open beside the column.", WinchButton, RopeType.Halyard),
        TutorialStep.Press("Its lines", "Press Ropes to see the lines this winch works.", RopesButton),
        TutorialStep.Press("The halyard", "Press Main halyard. The trim panel opens at 0%: the sail is still down.", RopeSlot, RopeType.Halyard),
        TutorialStep.Press("Wrap it", "Press Wrap. A line must go round the drum before the winch can take its load.", WrapButton),
        TutorialStep.Press("A full wrap", "Press Full to take the line three times round the drum.", WrapFull),
        TutorialStep.Press("The handle", "Press Wrap again to fit the winch handle.", WrapButton),
        TutorialStep.Press("Fit the handle", "Press Handle. With the handle in, the winch hauls hard and fast.", WrapHandle),
        TutorialStep.Press("Hoist", "Press and hold HAUL until the panel shows 100%, then let go. The sail climbs the mast as you haul.", Haul),
        new("All the way up",
            "Not at 100% yet? Hold HAUL again until it is. The halyard stays put on the drum when you let go.",
            Haul),
        TutorialStep.Press("The outhaul", "The outhaul pulls the foot of the sail out along the boom. Press Cabin winch (starboard), the winch that works it.", WinchButton, RopeType.Outhaul),
        TutorialStep.Press("Its lines", "Press Ropes.", RopesButton),
        TutorialStep.Press("Choose the outhaul", "Press Outhaul.", RopeSlot, RopeType.Outhaul),
        new("Wrap and handle",
            "Wrap it and fit the handle as before: Wrap, Full, then Wrap, Handle.",
            WrapButton),
        new("Set the outhaul",
            "Haul it to about 80% in a good breeze for a flat sail; ease it in light winds for more power. The main is up: Trimming the main comes next.",
            Haul),
    ];

    /// <summary>
    /// The traveller is reached by pressing Ropes again with no winch page before it, because it is
    /// worked from the main sheet's winch, already chosen. Putting another winch's pages between
    /// the two would break that step. The vang is on the starboard cabin winch, so it does need its
    /// own WinchButton page. The traveller page lights its arrows instead of HAUL, and no wrapping
    /// is asked for.
    /// </summary>
    private static TutorialStep[] TrimMain() =>
    [
        new("Trimming the main",
            "The main sheet sets the boom's angle to the wind. Too far in and she heels and slows; too far out and the sail flaps. Raise the main first if it is down."),
        TutorialStep.Press("The sheet's winch", "Press Main sheet winch.", WinchButton, RopeType.MainSheet),
        TutorialStep.Press("Its lines", "Press Ropes.", RopesButton),
        TutorialStep.Press("The main sheet", "Press Main sheet. The trim panel shows how far the sheet is in.", RopeSlot, RopeType.MainSheet),
        new("Wrap and handle",
            "Wrap the sheet and fit the handle: Wrap, Full, then Wrap, Handle.",
            WrapButton),
        new("Sheet in",
            "With the wind across the boat, haul the sheet to about 60 to 70%. Ease it when she heels too far or you turn away from the wind.",
            Haul),
        TutorialStep.Press("The traveller", "The traveller slides the boom's track across the boat. Press Ropes again.", RopesButton),
        TutorialStep.Press("Choose the traveller", "Press Traveller.", RopeSlot, RopeType.Traveller),
        new("Move the track",
            "These arrows move the track: up toward the wind to point higher, down to spill power in a gust.",
            TravellerPanel),
        TutorialStep.Press("The vang", "The vang holds the boom down so the sail keeps its shape. Press Cabin winch (starboard).", WinchButton, RopeType.Vang),
        TutorialStep.Press("Its lines", "Press Ropes.", RopesButton),
        TutorialStep.Press("Choose the vang", "Press Vang.", RopeSlot, RopeType.Vang),
        new("Set the vang",
            "Wrap it, fit the handle and haul it firm in a breeze; ease it in light air so the sail can curve. That is the main trimmed.",
            Haul),
    ];

    /// <summary>
    /// The side is written into the pages, not read from the wind: with the wind over port, the
    /// text, the winch and the rope slot all name the starboard sheet. If the scene's wind came
    /// from the other side, the wording and both RopeType.JibSheetStarboard arguments would have to
    /// change together.
    /// </summary>
    private static TutorialStep[] Jib() =>
    [
        new("Setting the jib",
            "The jib is rolled up round the forestay. Unroll it with its furling line on Primary winch (port), then trim it with the sheet on the side away from the wind."),
        TutorialStep.Press("The furling winch", "Press Primary winch (port).", WinchButton, RopeType.JibFurling),
        TutorialStep.Press("Its lines", "Press Ropes.", RopesButton),
        TutorialStep.Press("The furling line", "Press Jib furling line.", RopeSlot, RopeType.JibFurling),
        new("Wrap and handle",
            "Wrap it and fit the handle, as for any line: Wrap, Full, then Wrap, Handle.",
            WrapButton),
        new("Unroll",
            "Hold HAUL until the panel shows 100%: the jib unrolls off the forestay.",
            Haul),
        TutorialStep.Press("Which side",
            "The wind comes over the port (left) side, so the jib fills on starboard. Its sheet is on Primary winch (starboard): press it.",
            WinchButton, RopeType.JibSheetStarboard),
        TutorialStep.Press("Its lines", "Press Ropes.", RopesButton),
        TutorialStep.Press("The sheet", "Press Jib sheet (starboard).", RopeSlot, RopeType.JibSheetStarboard),
        new("Sheet in",
            "Wrap it, fit the handle and haul until the front edge of the jib stops fluttering. After a tack the wind is on the other side: ease this sheet and haul Jib sheet (port).",
            Haul),
    ];

    /// <summary>
    /// The panel has to be opened before Lower can be pressed, so those two pages come in that
    /// order and are the only ones that wait for a press. Raise and the closing press of Anchor are
    /// only shown: demanding Raise would make the player lift the anchor just set in order to
    /// finish reading.
    /// </summary>
    private static TutorialStep[] Anchor() =>
    [
        new("Anchoring",
            "Come to a stop before you anchor: roll the jib away or ease the sheets, and switch the engine off."),
        TutorialStep.Press("The anchor panel", "Press Anchor to open the anchor panel.", AnchorToggle),
        TutorialStep.Press("Lower", "Press and hold Lower. The chain runs out until the anchor bites the seabed. Let go when she holds.", AnchorLower),
        new("Holding",
            "Still drifting? Hold Lower a little longer. The depth on the top bar tells you how much water is under you.",
            AnchorLower),
        new("Leaving",
            "To leave, hold Raise until the anchor is up, then set your sails or start the engine.",
            AnchorRaise),
        new("Done",
            "Press Anchor again to close the panel. You can anchor wherever the water is shallow enough.",
            AnchorToggle),
    ];

    /// <summary>
    /// The points are plain text here and again in the card's long description, so both must match
    /// the scoring. By these figures, 6 gates passed and 3 buoys touched come to 600 - 30 = 570.
    /// "Press Next to start" belongs on the last page.
    /// </summary>
    private static TutorialStep[] Steer() =>
    [
        new("Steer challenge",
            "A course of buoy gates waits on the water. Sail through each gate in turn, red buoy to port and green to starboard. Each gate scores 100 points; each buoy you touch costs 10. A yellow arrow floats over the next gate."),
        new("Steering",
            "Steer with the stick, or A and D. Turn smoothly: a hard turn slows her down.",
            Stick),
        new("Keep her moving",
            "Watch your speed on the top bar. Keep the sails drawing through the turns, and ease the main when you bear away.",
            Instruments),
        new("Ready",
            "Your score and time show on the challenge panel, and your best score is kept. Press Next to start."),
    ];

    /// <summary>
    /// The engine page lights EngineOn but must not become a Press page, since it would then ask
    /// for the very press it warns against. The speed bonus stops at 999, so one more boat beaten
    /// outweighs any finishing time: two boats with no bonus give 2000, one boat with the full
    /// bonus 1999.
    /// </summary>
    private static TutorialStep[] Race() =>
    [
        new("Race",
            "You race computer-sailed boats round a course of marks for the set number of laps."),
        new("Sails only",
            "The engine is not allowed: switching it on during the race disqualifies you.",
            EngineOn),
        new("Read the wind",
            "Watch the wind on the top bar. On each leg to a mark, trim the main and jib for the wind you have.",
            Wind),
        new("Ready",
            "Score: 1000 for each boat you beat, plus up to 999 the faster you finish. Press Next to start the race."),
    ];
}
