using HomeRush.Engine;
using HomeRush.Engine.Rendering;

namespace HomeRush.Game.Scenes;

/// <summary>The round stand a hero's model is shown on, in hero selection and in the shop: the base that turns, and the model's place on it.</summary>
public static class HeroStand
{
    private static readonly Material StandMaterial = new(Color.FromHex(0x2A3550)) { name = "Stand" };

    /// <summary>Builds the base (named <paramref name="baseName"/>) with the disc and the model's place (named <paramref name="placeName"/>).</summary>
    public static (Transform Base, Transform Place) Build(string baseName, string placeName, Transform? parent = null)
    {
        var turning = new GameObject(baseName);
        if (parent is not null) turning.transform.SetParent(parent, worldPositionStays: false);
        var stand = new GameObject("Stand");
        stand.transform.SetParent(turning.transform, worldPositionStays: false);
        stand.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        stand.transform.localScale = new Vector3(1.8f, 0.1f, 1.8f);
        MeshRenderer.Add(stand, PrimitiveType.Cylinder, StandMaterial);
        var place = new GameObject(placeName);
        place.transform.SetParent(turning.transform, worldPositionStays: false);
        place.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        // Facing the camera, a little turned so the figure reads in depth.
        place.transform.localRotation = MathX.Euler(0f, 200f, 0f);
        return (turning.transform, place.transform);
    }
}
