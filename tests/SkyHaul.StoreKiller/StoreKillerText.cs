/// <summary>The text written beside each counter value; the test checks it against the counter.</summary>
public static class StoreKillerText
{
    public static string For(int counter) => "step " + counter + " " + new string('x', counter % 700);
}
