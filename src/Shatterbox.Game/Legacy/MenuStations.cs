using System.Numerics;

namespace Shatterbox.Game.Legacy;

/// <summary>The rotations the earlier menu controllers turn the camera holder to: each menu's station and the play view.</summary>
public readonly record struct MenuStations(Quaternion Main, Quaternion Start, Quaternion Options, Quaternion ToGame, Quaternion ShotCam);
