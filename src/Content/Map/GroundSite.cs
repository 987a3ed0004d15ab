using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Map;

/// <summary>
/// A named place for ground units, on an object tagged "GroundSite" at the site's start, facing its heading. Routes
/// (tank columns, ship lanes) also have an end point.
/// </summary>
public sealed class GroundSite : Component
{
    public const string SiteTag = "GroundSite";

    public string SiteName = "";
    public GroundSiteKind Kind;
    public string Team = "";
    public int Count = 1;

    /// <summary>World end of a route; the start for a point site.</summary>
    public Vector3 End;

    public bool IsRoute => Kind is GroundSiteKind.TankColumn or GroundSiteKind.ShipLane;
}
