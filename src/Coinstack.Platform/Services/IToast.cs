namespace Coinstack.Platform.Services;

/// <summary>A short message shown over the window for about two seconds.</summary>
public interface IToast
{
    void Show(string text);
}
