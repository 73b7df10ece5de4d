using Bowline.Rigging;

namespace Bowline.Interface;

/// <summary>A winch button was clicked; <paramref name="winch"/> is the winch it stands for, if any.</summary>
public delegate void WinchButtonClickHandler(WinchControls? winch, WinchButtonUI button);
