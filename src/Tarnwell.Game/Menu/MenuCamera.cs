using System.Numerics;
using Tarnwell.Look;

namespace Tarnwell.Menu;

/// <summary>Where the menu's camera stands: behind and above the range's eye, looking down the lane.</summary>
public static class MenuCamera
{
    public static readonly Vector3 Position = RangeBuilder.Eye + new Vector3(0f, 0.8f, 2.5f);
    public static readonly Vector3 Angles = new(6f, 0f, 0f);
}
