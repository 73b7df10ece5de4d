using System.Numerics;

namespace Bowline.Scenes.Boat;

/// <summary>
/// How the keelboat is drawn, apart from what sails her: the lines of the drawn hull, the deck and cockpit, the
/// coachroof, the standing rigging, the lifelines and the paint. Nothing here reaches the physics: the collision
/// boxes, the masses and every game node's place stay in <see cref="KeelboatSettings"/>. Positions are in the hull
/// frame, like the settings'.
/// </summary>
public sealed class KeelboatLook
{
    // ---- hull lines ----

    /// <summary>How far the sheer rises above its lowest point at the stem and at the transom: a gentle spring.</summary>
    public float sheerRiseAtBow = 0.16f;

    public float sheerRiseAtStern = 0.06f;

    /// <summary>Where along the boat the sheer is lowest.</summary>
    public float sheerLowZ = -1.2f;

    /// <summary>Share of the half beam the topsides draw in from the sheer down to the keel: flare, more forward.</summary>
    public float flareMidships = 0.07f;

    public float flareAtBow = 0.22f;

    /// <summary>Fullness of the sections: above 2 a firm bilge amidships, below 2 a V toward the bow.</summary>
    public float sectionFullnessMidships = 2.7f;

    public float sectionFullnessAtBow = 1.5f;

    /// <summary>How far the transom's foot lies forward of its top, per metre of height: a raked transom.</summary>
    public float transomRake = 0.3f;

    /// <summary>Height of the top of the antifouling: a little above the design waterline.</summary>
    public float bootTop = 0.06f;

    /// <summary>Sections of the drawn loft, transom to stem, and points of each half section.</summary>
    public int loftSections = 24;

    public int halfSectionPoints = 10;

    /// <summary>Rise of the deck's middle over its edges.</summary>
    public float deckCamber = 0.05f;

    // ---- cockpit ----

    /// <summary>The well aft of the coachroof, open to the sky: fore and aft ends, the coamings' half width.</summary>
    public float cockpitAftZ = -3.95f;

    public float cockpitForeZ = -1.4f;
    public float cockpitHalfWidth = 1.02f;

    public float cockpitSoleHeight = 0.35f;
    public float soleHalfWidth = 0.48f;
    public float seatHeight = 0.6f;
    public float coamingHeight = 0.93f;
    public float coamingThickness = 0.06f;

    // ---- coachroof ----

    /// <summary>From the cockpit to ahead of the mast: aft and fore ends at the deck, half widths at the deck and at the top.</summary>
    public float coachroofAftZ = -1.4f;

    public float coachroofForeZ = 1.8f;
    public float coachroofTopForeZ = 1.45f;
    public float coachroofHalfWidth = 0.95f;
    public float coachroofTopHalfWidth = 0.82f;
    public float coachroofHeight = 1.35f;

    // ---- deck fittings ----

    /// <summary>Stanchions along each side deck, their height, and the two lifelines' heights above the deck.</summary>
    public int stanchionsPerSide = 5;

    public float stanchionInset = 0.07f;
    public float stanchionHeight = 0.62f;
    public float lowerLifeline = 0.32f;
    public float lifelineRadius = 0.005f;
    public float stanchionRadius = 0.013f;

    /// <summary>Half width and half length of the anchor well in the foredeck round the locker lid; its floor lies just under the closed lid.</summary>
    public Vector2 anchorWellHalfSize = new(0.3f, 0.26f);

    /// <summary>The jib sheets' blocks on the side decks, fore and aft.</summary>
    public float jibLeadZ = -0.45f;

    // ---- standing rigging ----

    /// <summary>Heights above the mast step of the two spreaders, and their half spans.</summary>
    public float lowerSpreaderHeight = 4.2f;

    public float upperSpreaderHeight = 7.9f;
    public float lowerSpreaderSpan = 0.75f;
    public float upperSpreaderSpan = 0.5f;

    /// <summary>Where the shrouds come down to the deck, each side: a little aft of the mast, at the deck edge.</summary>
    public float chainplateZ = 0.75f;

    public float shroudRadius = 0.006f;

    /// <summary>The backstay's foot on the transom, and how far below the masthead the jib's stay meets the mast.</summary>
    public float backstayFootY = 0.85f;

    // ---- paint ----

    public Vector4 gelcoat = new(0.96f, 0.96f, 0.94f, 1f);
    public Vector4 antifouling = new(0.1f, 0.14f, 0.32f, 1f);
    public Vector4 nonSkid = new(0.88f, 0.87f, 0.82f, 1f);
    public Vector4 teak = new(0.78f, 0.56f, 0.34f, 1f);
    public Vector4 glass = new(0.07f, 0.09f, 0.11f, 1f);
    public Vector4 stainless = new(0.8f, 0.82f, 0.85f, 1f);
}
