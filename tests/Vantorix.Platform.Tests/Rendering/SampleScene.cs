/*
 * Builds a fixed street scene for rendering tests out of plain game objects and hands back the
 * camera that looks at it. Build places everything in order, using Piece for each mesh object and
 * Car for the two vehicles, which are themselves made of Pieces. Pieces put directly under the
 * city object become static because it carries a StaticBatchRoot, while vehicle parts and the
 * parentless arrow stay dynamic. The scene therefore feeds both batched and individually drawn
 * renderers, along with lights, a line and particles. The objects register nowhere in this class,
 * so the caller keeps only the camera.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;

namespace Vantorix.Platform.Tests.Rendering;

/// <summary>A street corner: ground, roads, kerbs, parking, buildings, a car and a police car, under a sun.</summary>
internal static class SampleScene
{
    public static Camera Build()
    {
        var city = new GameObject("City");
        // Must be added before the first Piece under the city, because Piece looks for it on the
        // parent when it decides whether a renderer is static.
        city.AddComponent<StaticBatchRoot>();
        Piece(city, "Ground", MeshKind.Plane, new(400, 0, 400), new(0, -0.01f, 0), new Color(0.36f, 0.52f, 0.24f), ProceduralTexture.Grass, scale: 4f);
        Piece(city, "MainRoad", MeshKind.Road, new(10, 0, 240), Vector3.Zero, Color.White, ProceduralTexture.Asphalt, scale: 3f);
        // Lifted 3 mm so that it doesn't share a plane with the main road where they cross. The
        // ground at -0.01, the car park at 0.001 and the bays at 0.002 are kept apart for the same
        // reason, since coplanar surfaces flicker.
        var cross = Piece(city, "CrossRoad", MeshKind.Road, new(10, 0, 240), new(0, 0.003f, -30), Color.White, ProceduralTexture.Asphalt, scale: 3f);
        cross.Transform.LocalEulerAngles = new(0, 90, 0);
        for (var side = -1; side <= 1; side += 2)
        {
            Piece(city, "Kerb", MeshKind.Kerb, new(0.35f, 0.15f, 80), new(side * 5.2f, 0, 20), Color.White, ProceduralTexture.None);
            Piece(city, "Pavement", MeshKind.Box, new(4, 0.12f, 80), new(side * 7.4f, 0.06f, 20), new Color(0.72f, 0.7f, 0.66f), ProceduralTexture.Concrete, scale: 2f);
        }

        for (var i = 0; i < 4; i++)
        {
            // Turned a quarter, so the 2.6 width runs along z; steps of 2.7 leave a 0.1 gap
            // between neighbouring bays.
            Piece(city, "Bay", MeshKind.ParkingBay, new(2.6f, 0, 5), new(-13f, 0.002f, 6f + (i * 2.7f)), Color.White, ProceduralTexture.None).Transform.LocalEulerAngles = new(0, 90, 0);
        }

        Piece(city, "CarPark", MeshKind.Plane, new(8, 0, 14), new(-13.5f, 0.001f, 10f), new Color(0.8f, 0.8f, 0.8f), ProceduralTexture.Asphalt, scale: 3f);

        // The fixed seed repeats the same buildings on each run. Height, width and paint are drawn
        // in that order, so an extra or moved draw changes every building after it.
        var random = new Random(4);
        Color[] paints = [new(0.85f, 0.78f, 0.66f), new(0.7f, 0.74f, 0.8f), new(0.8f, 0.6f, 0.5f), new(0.9f, 0.88f, 0.84f), new(0.62f, 0.68f, 0.62f)];
        for (var row = 0; row < 6; row++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var h = 8f + (float)(random.NextDouble() * 18f);
                var w = 9f + (float)(random.NextDouble() * 4f);
                // Adding half the width keeps the street-side face at 17 from the centre line
                // whatever the width: w = 10 gives a centre at 22. Half the height rests the base
                // on y = 0.
                var pos = new Vector3(side * (17f + (w * 0.5f)), h * 0.5f, 30f - (row * 16f));
                var b = Piece(city, "Building", MeshKind.Box, new(w, h, 12f), pos, paints[random.Next(paints.Length)], ProceduralTexture.Windows, scale: 12f);
                b.GetComponent<MeshRenderer>()!.specular = 0.3f;
            }
        }

        Piece(city, "Ramp", MeshKind.Ramp, new(4, 1.2f, 6), new(2.5f, 0, -8), new Color(0.9f, 0.7f, 0.2f), ProceduralTexture.Stripes, scale: 2f);
        for (var i = 0; i < 5; i++)
        {
            Piece(city, "Cone", MeshKind.Cone, new(0.5f, 0.75f, 0.5f), new(-1.5f + (i * 0.9f), 0.375f, -1f), Color.White, ProceduralTexture.None);
        }

        var arrow = Piece(null, "Arrow", MeshKind.Arrow, new(2, 0.3f, 3), new(2.5f, 3.2f, -14), new Color(1f, 0.85f, 0.1f), ProceduralTexture.None);
        // Emission isn't a Piece parameter, so it is set afterwards, as specular is elsewhere.
        arrow.GetComponent<MeshRenderer>()!.emission = new Color(0.45f, 0.35f, 0f);

        Car("Car", new(2.5f, 0, 6), new Color(0.8f, 0.1f, 0.08f), police: false);
        Car("Police", new(-2.5f, 0, -2), new Color(0.95f, 0.95f, 0.97f), police: true);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.lightType = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 1.05f;
        sun.Transform.EulerAngles = new(-50, 60, 0);

        var route = new GameObject("Route").AddComponent<LineRenderer>();
        route.SetPositions([new(2.5f, 0.05f, 3), new(2.5f, 0.05f, -10), new(8, 0.05f, -30), new(30, 0.05f, -30)]);
        route.width = 0.3f;
        route.color = new Color(0.2f, 0.8f, 1f, 0.8f);

        var dust = new GameObject("Dust").AddComponent<ParticleEmitter>();
        dust.ApplyPreset(ParticlePreset.Dust);
        // The car's body ends at z = 6 + 2.15 = 8.15, so both emitters sit just behind it and blow
        // away along +z. They aren't its children: moving the car means moving them too.
        dust.Transform.Position = new(2.5f, 0.3f, 8.2f);
        dust.direction = Vector3.UnitZ;
        var flame = new GameObject("Nitro").AddComponent<ParticleEmitter>();
        flame.ApplyPreset(ParticlePreset.NitroFlame);
        flame.simulationSpace = ParticleSpace.World;
        flame.Transform.Position = new(2.1f, 0.45f, 8.25f);
        flame.direction = Vector3.UnitZ;

        var camera = new GameObject("MainCamera").AddComponent<Camera>();
        camera.Transform.Position = new(7f, 3.4f, 17f);
        // Comes after the position is set, because the direction to the target depends on where
        // the camera stands.
        camera.Transform.LookAt(new Vector3(0.5f, 1.2f, 0));
        return camera;
    }

    private static void Car(string name, Vector3 at, Color paint, bool police)
    {
        var car = new GameObject(name);
        car.Transform.Position = at;
        // Heights stack from the road up: wheels of 0.7 centred at 0.35 touch y = 0, the body
        // spans 0.3 to 1.0 and the cabin 1.0 to 1.6.
        Piece(car, "Body", MeshKind.Box, new(1.9f, 0.7f, 4.3f), new(0, 0.65f, 0), paint, ProceduralTexture.None, dynamic: true).GetComponent<MeshRenderer>()!.specular = 0.8f;
        Piece(car, "Cabin", MeshKind.Box, new(1.6f, 0.6f, 2.2f), new(0, 1.3f, 0.2f), new Color(0.15f, 0.18f, 0.22f), ProceduralTexture.None, dynamic: true).GetComponent<MeshRenderer>()!.specular = 1f;
        foreach (var (x, z) in new[] { (-0.95f, -1.35f), (0.95f, -1.35f), (-0.95f, 1.35f), (0.95f, 1.35f) })
        {
            Piece(car, "Wheel", MeshKind.Wheel, new(0.3f, 0.7f, 0.7f), new(x, 0.35f, z), Color.White, ProceduralTexture.None, dynamic: true);
        }

        if (!police)
        {
            return;
        }

        for (var side = -1; side <= 1; side += 2)
        {
            var glow = side < 0 ? new Color(1f, 0.1f, 0.1f) : new Color(0.15f, 0.3f, 1f);
            var bar = Piece(car, side < 0 ? "BarRed" : "BarBlue", MeshKind.Box, new(0.6f, 0.15f, 0.3f), new(side * 0.35f, 1.68f, 0.2f), glow, ProceduralTexture.None, dynamic: true);
            bar.GetComponent<MeshRenderer>()!.emission = glow * 0.9f;
            // The lamp is a component of the bar itself, so it follows the vehicle.
            var lamp = bar.AddComponent<Light>();
            lamp.color = glow;
            lamp.intensity = 2.5f;
            lamp.range = 9f;
        }
    }

    /// <summary>
    /// Size goes to the mesh filter and leaves the transform's scale alone. The position is local
    /// to the parent, or to the world when there is none.
    /// </summary>
    private static GameObject Piece(GameObject? parent, string name, MeshKind kind, Vector3 size, Vector3 localPosition, Color color, ProceduralTexture texture, float scale = 1f, bool dynamic = false)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        go.Transform.LocalPosition = localPosition;
        var filter = go.AddComponent<MeshFilter>();
        filter.kind = kind;
        filter.size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.color = color;
        r.texture = texture;
        r.textureScale = scale;
        // Only the direct parent is checked, so a piece nested deeper under a batch root comes out
        // dynamic even when the flag is left false.
        r.isStatic = !dynamic && parent is not null && parent.GetComponent<StaticBatchRoot>() is not null;
        return go;
    }
}
