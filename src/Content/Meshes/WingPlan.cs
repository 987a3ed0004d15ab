/*
 * Four-way choice of wing planform, where an unset value reads as Straight.
 */
namespace Tianqiong.Content.Meshes;

public enum WingPlan
{
    Straight,
    Swept,
    Delta,
    VariableSweep,
}
