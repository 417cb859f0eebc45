using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;

namespace Coinstack.Browser;

/// <summary>
/// A headless Chromium with a profile of its own, driven through the system's chromedriver,
/// that talks to loopback only. Screenshots go to screenshots/ in the test output.
/// </summary>
public sealed class BrowserSession : IDisposable
{
    private readonly string _profile;

    private BrowserSession(ChromeDriver driver, string profile, string baseUrl)
    {
        Driver = driver;
        _profile = profile;
        BaseUrl = baseUrl;
    }

    public ChromeDriver Driver { get; }

    public string BaseUrl { get; }

    public static string ScreenshotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    public static BrowserSession Start(string baseUrl)
    {
        Assert.True(Chromium.Installed, Chromium.SkipReason);
        var profile = Path.Combine(Path.GetTempPath(), "coinstack-chromium-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        var options = new ChromeOptions { BinaryLocation = Chromium.Browser };
        options.AddArguments("--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--window-size=1280,900", "--user-data-dir=" + profile);
        if (Chromium.IsRoot)
        {
            options.AddArgument("--no-sandbox");
        }

        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(Chromium.Driver)!, Path.GetFileName(Chromium.Driver));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
        driver.Manage().Timeouts().PageLoad = TimeSpan.FromSeconds(30);
        return new BrowserSession(driver, profile, baseUrl);
    }

    public void Open(string path) => Driver.Navigate().GoToUrl(BaseUrl + path);

    public string Location => new Uri(Driver.Url).PathAndQuery;

    public IWebElement Find(string css) => Driver.FindElement(By.CssSelector(css));

    public IReadOnlyCollection<IWebElement> FindAll(string css) => Driver.FindElements(By.CssSelector(css));

    public void Type(string css, string text)
    {
        var field = Find(css);
        field.Clear();
        field.SendKeys(text);
    }

    public void SignIn(string name, string password)
    {
        Open("/console/login");
        Type("input[name=name]", name);
        Type("input[name=password]", password);
        Submit(Find("button[type=submit].primary"));
    }

    /// <summary>Clicks the form button whose text is <paramref name="text"/> and waits for the page the form leads to.</summary>
    public void Press(string text) => Submit(Driver.FindElement(By.XPath($"//button[normalize-space()='{text}']")));

    /// <summary>
    /// A click returns before the next page is in; until the old page is gone, a look for an
    /// element would still find it there.
    /// </summary>
    private void Submit(IWebElement button)
    {
        // the old document carries a mark; the page the form leads to does not
        Driver.ExecuteScript("window.coinstackOldPage = true");
        button.Click();
        var until = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            try
            {
                if (Equals(Driver.ExecuteScript("return window.coinstackOldPage === true ? 'old' : document.readyState"), "complete"))
                {
                    return;
                }
            }
            catch (WebDriverException)
            {
                // asked in the middle of the navigation: ask again
            }

            Assert.True(DateTime.UtcNow < until, "the form led to no new page within 30 s");
            Thread.Sleep(20);
        }
    }

    public string Screenshot(string name)
    {
        Directory.CreateDirectory(ScreenshotFolder);
        var path = Path.Combine(ScreenshotFolder, name + ".png");
        Driver.GetScreenshot().SaveAsFile(path);
        return path;
    }

    public void Dispose()
    {
        Driver.Quit();
        Driver.Dispose();
        try
        {
            Directory.Delete(_profile, recursive: true);
        }
        catch (IOException)
        {
            // Chromium may still be letting go of its profile; a temp folder left behind is harmless
        }
    }
}
