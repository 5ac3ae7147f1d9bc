using System.Numerics;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>Numbers painted as seven-segment digits from flat strips, read from the bay's open end.</summary>
public static class SegmentDigits
{
    // segments a..g as bits: a top, b top-right, c bottom-right, d bottom, e bottom-left, f top-left, g middle
    private static readonly byte[] Masks = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    /// <summary>Paints <paramref name="number"/> (0 or more) centred on <paramref name="centre"/>, digits <paramref name="height"/> tall along z.</summary>
    public static void Add(GeometryBuilder b, int number, Vector3 centre, float height, float stroke)
    {
        number = Math.Max(0, number);
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float w = height * 0.55f, pitch = w + height * 0.25f;
        float x = centre.X - (text.Length * pitch - height * 0.25f) * 0.5f;
        // read standing at the open end (small z) looking +z: the digit's top is at larger z
        for (int i = 0; i < text.Length; i++, x += pitch)
            Digit(b, Masks[text[i] - '0'], x, centre.Z - height * 0.5f, w, height, stroke);
    }

    private static void Digit(GeometryBuilder b, byte mask, float x, float z, float w, float h, float s)
    {
        float xl = x, xr = x + w, zb = z, zm = z + h * 0.5f, zt = z + h;
        if ((mask & 0x01) != 0) ParkingBayMesh.Strip(b, xl, zt, xr, zt, s);
        if ((mask & 0x02) != 0) ParkingBayMesh.Strip(b, xr, zm, xr, zt, s);
        if ((mask & 0x04) != 0) ParkingBayMesh.Strip(b, xr, zb, xr, zm, s);
        if ((mask & 0x08) != 0) ParkingBayMesh.Strip(b, xl, zb, xr, zb, s);
        if ((mask & 0x10) != 0) ParkingBayMesh.Strip(b, xl, zb, xl, zm, s);
        if ((mask & 0x20) != 0) ParkingBayMesh.Strip(b, xl, zm, xl, zt, s);
        if ((mask & 0x40) != 0) ParkingBayMesh.Strip(b, xl, zm, xr, zm, s);
    }
}
