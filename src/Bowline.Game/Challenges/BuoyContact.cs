// Scaffold: the contact detector lands with its own change.
#pragma warning disable CS0067
namespace Bowline.Challenges;

/// <summary>On a buoy: tells when the player's boat touches it.</summary>
public class BuoyContact : Bowline.Engine.Component
{
    public event Action<BuoyContact>? OnBuoyHit;
    public string targetTag = "Player";
}
