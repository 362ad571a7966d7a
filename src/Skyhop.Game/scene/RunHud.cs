using Skyhop.Engine.Core;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

/// <summary>The read-outs the HUD builder made; the run controller shows the badge on a new record.</summary>
internal sealed record RunHud(HeightInfo Height, SpeedInfo Speed, GameObject NewRecordBadge, HudContrast Contrast);
