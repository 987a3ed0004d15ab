/*
 * Three-way choice of wing mounting height, where an unset value reads as Low.
 */
namespace Tianqiong.Content.Meshes;

public enum WingMount
{
    Low,
    Mid,
    High,
}
