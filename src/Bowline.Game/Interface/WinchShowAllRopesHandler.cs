using Bowline.Rigging;

namespace Bowline.Interface;

/// <summary>The show-all-ropes part of a winch button was clicked.</summary>
public delegate void WinchShowAllRopesHandler(WinchControls? winch);
