// A host of the Vessa viewer in one file: it starts `vessa host`, sends a product and the start, prints
// every message the viewer sends back and keeps a text add-to-cart control that the viewer shows and
// hides. Type C and Enter to tap the control, Q and Enter to shut the viewer down.
//
//   dotnet run --project examples/host                          the viewer in its window, product 10000001
//   dotnet run --project examples/host -- --product 10000004    another product of the catalogue
//   dotnet run --project examples/host -- --headless --logs     no window; show the viewer's log lines too
//
// Any other option goes to `vessa host` as it is (--headless, --camera-path floor-scan, --analytics FILE, ...).
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

string product = "10000001";
string? vessa = null;
bool showLogs = false;
var viewerOptions = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--product" when i + 1 < args.Length: product = args[++i]; break;
        case "--vessa" when i + 1 < args.Length: vessa = args[++i]; break;
        case "--logs": showLogs = true; break;
        default: viewerOptions.Add(args[i]); break;
    }
}

// The viewer is built beside this sample (see the project file); --vessa points at another one.
vessa ??= Path.Combine(AppContext.BaseDirectory, "vessa.dll");
var start = new ProcessStartInfo(vessa.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : vessa)
{
    RedirectStandardInput = true,
    RedirectStandardOutput = true,
    RedirectStandardError = true,
};
if (start.FileName == "dotnet")
{
    start.ArgumentList.Add(vessa);
}
start.ArgumentList.Add("host");
viewerOptions.ForEach(start.ArgumentList.Add);

using var viewer = Process.Start(start) ?? throw new InvalidOperationException("vessa did not start: " + vessa);
var sendLock = new Lock();
bool inputOpen = true;

// One JSON object a line, in UTF-8; the viewer holds commands until it is ready for them.
void Send(string method, string arg)
{
    lock (sendLock)
    {
        if (!inputOpen)
        {
            return;
        }
        string line = JsonSerializer.Serialize(new { method, arg });
        Console.WriteLine("host   > " + line);
        viewer.StandardInput.WriteLine(line);
        viewer.StandardInput.Flush();
    }
}

// Closing the viewer's input is the end of the session: the viewer shuts down as for AppShutdown.
void CloseViewer()
{
    lock (sendLock)
    {
        if (inputOpen)
        {
            inputOpen = false;
            viewer.StandardInput.Close();
        }
    }
}

bool cartShown = true;
void DrawCart() => Console.WriteLine(cartShown ? "         [ Add to cart ]   (C + Enter to tap it)" : "         (add to cart hidden)");

// The viewer's log lines come on its standard error; read them always, so its pipe never fills.
viewer.ErrorDataReceived += (_, e) =>
{
    if (showLogs && e.Data is not null)
    {
        Console.Error.WriteLine("log      " + e.Data);
    }
};
viewer.BeginErrorReadLine();

// The keyboard: C taps the control (only while it shows), Q shuts the viewer down.
var keyboard = new Thread(() =>
{
    while (Console.ReadLine() is { } key)
    {
        if (key.Trim().Equals("c", StringComparison.OrdinalIgnoreCase) && cartShown)
        {
            Send("UserTappedOnShoppingCart", product);
        }
        else if (key.Trim().Equals("q", StringComparison.OrdinalIgnoreCase))
        {
            Send("AppShutdown", "");
            CloseViewer();
        }
    }
    CloseViewer();
}) { IsBackground = true };
keyboard.Start();

Console.WriteLine($"Vessa sample host: product {product}. C + Enter taps add to cart, Q + Enter quits.");
Send("SendPackage", product);
Send("AppStart", "notshown");
DrawCart();

// Every line the viewer writes on its standard output is one message.
while (viewer.StandardOutput.ReadLine() is { } line)
{
    var message = JsonNode.Parse(line)!;
    string method = (string)message["method"]!;
    var values = message["args"]!.AsArray();
    Console.WriteLine($"viewer < {method} {string.Join(", ", values.Select(v => v!.ToJsonString()))}");
    if (method != "PellaMessage")
    {
        continue;
    }
    switch ((string?)values[0])
    {
        case "show add to cart": cartShown = true; DrawCart(); break;
        case "hide add to cart": cartShown = false; DrawCart(); break;
        case "app_exit":
            // The user closed the viewer: a host closes it, here by shutting the session down.
            Send("AppShutdown", "");
            CloseViewer();
            break;
    }
}

viewer.WaitForExit();
Console.WriteLine($"vessa ended with exit code {viewer.ExitCode}.");
return viewer.ExitCode;
