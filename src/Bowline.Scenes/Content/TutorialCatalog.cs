namespace Bowline.Scenes.Content;

/// <summary>
/// The seven tutorials as the menu's cards tell them, by their number (the value stored as the tutorial to play):
/// a title, a line for the list and a paragraph for the detail view. One place for these words, so the menu and
/// the tutorials in the sailing scene call each one the same.
/// </summary>
public static class TutorialCatalog
{
    public const int ControlOverview = 0;
    public const int MainsailSetup = 1;
    public const int MainsailAdjustment = 2;
    public const int JibSetup = 3;
    public const int AnchorSetup = 4;
    public const int SteerChallenge = 5;
    public const int RaceChallenge = 6;
    public const int Count = 7;

    public static string Title(int index) => Entries[index].Title;

    public static string ShortDescription(int index) => Entries[index].Short;

    public static string LongDescription(int index) => Entries[index].Long;

    private static readonly (string Title, string Short, string Long)[] Entries =
    [
        ("The controls",
         "Winches, trim, helm and the instruments.",
         "The winch buttons on the left pick a winch; its panel then offers the ropes it can work and the jammers that hold them. "
         + "Haul and Ease pull a rope in or let it out. The stick at the bottom steers, the instruments at the top show speed, "
         + "heading, wind and depth, and the anchor and camera buttons sit at the top right."),
        ("Raising the main",
         "Hoist the main on its halyard, set the outhaul.",
         "The mainsail goes up on its halyard: choose the mast winch, pick the halyard and haul until the sail is at the top, "
         + "then close its jammer so it stays there. The outhaul pulls the foot of the sail out along the boom: "
         + "haul it for a flat sail in a fresh breeze, ease it for a fuller one in light air."),
        ("Trimming the main",
         "Sheet, traveller and vang: set the main to the wind.",
         "The mainsheet brings the boom in towards the middle or lets it out: ease until the front of the sail just starts to "
         + "flutter, then haul a little. The traveller moves the sheet's car across the boat, for fine changes of angle. "
         + "The vang holds the boom down so the sail keeps its shape when it is let out."),
        ("Setting the jib",
         "Unroll the jib and sheet it on the lee side.",
         "The jib is rolled round the forestay. Ease the furling line and pull the jib sheet to unroll it. "
         + "Always sheet it on the side away from the wind, the lee side: when you turn through the wind, "
         + "let that sheet go and haul the other one. Roll it up again with the furling line before you anchor."),
        ("Anchoring",
         "Stop, open the locker, let the anchor down.",
         "Head into the wind and let the sails go so the boat stops. Open the anchor panel at the top right, open the "
         + "locker lid, then hold Lower until the anchor reaches the seabed and holds. Hold Raise to bring it back up "
         + "before you sail on. The anchor view shows it going down."),
        ("Steer challenge",
         "Sail through the gates, clear of the buoys.",
         "A course of gates is laid out ahead: sail through each one between its two buoys, in order. Every gate scores "
         + "points and every buoy you touch takes some off. Keep the sails drawing, look ahead for the next gate, and "
         + "use small movements of the stick. The challenge starts when the tutorial ends."),
        ("The race",
         "Race the other boats round the marks.",
         "Computer boats line up with you for a race round the marks. Wait for the countdown, cross the line after the "
         + "start, and round every mark of the course on each lap. The panel shows your place and lap; the table at the "
         + "end shows everyone's time. The race starts when the tutorial ends."),
    ];
}
