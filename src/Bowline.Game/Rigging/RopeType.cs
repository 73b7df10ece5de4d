namespace Bowline.Rigging;

/// <summary>Which line a rope is. The values are the keys the registry, winches and sails look ropes up by,
/// and the member names are what the screen and the log show.</summary>
public enum RopeType
{
    MainSheet = 0,
    JibSheet = 1,
    Halyard = 2,
    Cunningham = 3,
    Outhaul = 4,
    Vang = 5,
    Traveller = 6,
    ToppingLift = 7,
    Reef1 = 8,
    Reef2 = 9,
    JibSheetPort = 10,
    JibSheetStarboard = 11,
    JibFurling = 12,
}
