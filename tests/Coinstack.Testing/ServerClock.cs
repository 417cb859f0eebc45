namespace Coinstack.Testing;

/// <summary>The scripted time endpoint's answer, which a test moves on as the story goes.</summary>
public sealed class ServerClock
{
    public string Answer { get; set; } = "2020-05-12/12:00:00";

    public void Set(string date, string time) => Answer = $"{date}/{time}";
}
