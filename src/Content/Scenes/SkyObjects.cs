using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Frontend;

namespace Tianqiong.Content.Scenes;

/// <summary>The camera, sky dome and sun that every open-air scene starts from.</summary>
public static class SkyObjects
{
    /// <summary>Radius of the cloud dome in metres, written as the CloudSphere's scale (the renderer reads it there).</summary>
    public const float DomeRadius = 5000f;

    public static readonly Vector3 CameraPosition = new(0f, 30f, 0f);

    /// <summary>A little above the ground, nose up 10° so the sky and clouds fill the view.</summary>
    public static Camera AddCamera(Scene scene, string name = "Main Camera")
    {
        var go = scene.Create(name, CameraPosition);
        go.Tag = "MainCamera";
        go.Transform.EulerAngles = new Vector3(-10f, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        return camera;
    }

    /// <summary>The cloud dome centred on the camera's start, carrying the cloud parameters.</summary>
    public static LazyClouds AddCloudSphere(Scene scene)
    {
        var go = scene.Create("CloudSphere", CameraPosition);
        go.Transform.LocalScale = new Vector3(DomeRadius);
        return go.AddComponent<LazyClouds>();
    }

    /// <summary>
    /// A low evening sun ahead of the camera and a little to its right. Light travels along the object's forward,
    /// so the forward points down and back toward the camera: 15° above the horizon, 25° right of straight ahead.
    /// </summary>
    public static DirectionalLight AddSun(Scene scene)
    {
        var go = scene.Create("Sun");
        go.Transform.EulerAngles = new Vector3(15f, 205f, 0f);
        var light = go.AddComponent<DirectionalLight>();
        light.Color = new Vector3(1f, 0.9f, 0.78f);
        light.Intensity = 1.1f;
        return light;
    }

    /// <summary>Open sea to the horizon under the sky scenes, so the view has a ground that the fog fades out.</summary>
    public static MeshRenderer AddSea(Scene scene, float halfSize = 60000f)
    {
        var sea = new Color32(88, 140, 170);
        var up = Vector3.UnitY;
        // Outward normal Cross(b - a, c - a) points up for both triangles.
        var mesh = new MeshData("sea",
            [new(-halfSize, 0, -halfSize), new(-halfSize, 0, halfSize), new(halfSize, 0, -halfSize), new(halfSize, 0, halfSize)],
            [up, up, up, up],
            [sea, sea, sea, sea],
            [0, 1, 2, 1, 3, 2]);
        var renderer = scene.Create("Sea").AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.CastsShadow = false;
        return renderer;
    }
}
