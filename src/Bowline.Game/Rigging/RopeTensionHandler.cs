namespace Bowline.Rigging;

/// <summary>A rope's tension moved noticeably; <paramref name="newTension"/> is already stored on the rope.</summary>
public delegate void RopeTensionHandler(Rope rope, float newTension);
