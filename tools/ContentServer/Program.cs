using System.Text;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;

// A small static file server for catalogues, pictures and dataset files.
//   dotnet run --project tools/ContentServer -- --root DIR --urls http://127.0.0.1:8080
// Without --root it serves the sample folder beside this project.
var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
builder.Logging.ClearProviders();
if (string.IsNullOrEmpty(builder.Configuration["urls"]))
    builder.WebHost.UseUrls("http://127.0.0.1:8080");

var root = builder.Configuration["root"];
if (string.IsNullOrEmpty(root)) root = SampleFolder();
root = Path.GetFullPath(root);
if (!Directory.Exists(root))
{
    Console.Error.WriteLine($"The folder {root} does not exist.");
    return 2;
}

var app = builder.Build();
var files = new PhysicalFileProvider(root);
var types = new FileExtensionContentTypeProvider();

app.Use(async (context, next) =>
{
    await next();
    Console.WriteLine($"{context.Request.Method} {context.Request.Path} -> {context.Response.StatusCode}");
});

// Catalogues may name their own server as "{{base}}", so one sample works on any address.
app.MapMethods("/{**path}", ["GET", "HEAD"], async (HttpContext context, string? path) =>
{
    var file = files.GetFileInfo(path ?? "");
    if (!file.Exists || file.IsDirectory || file.PhysicalPath is null) return Results.NotFound();
    if (file.Name.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
    {
        var text = await File.ReadAllTextAsync(file.PhysicalPath, Encoding.UTF8);
        var self = context.Request.Scheme + "://" + context.Request.Host.Value;
        var body = Encoding.UTF8.GetBytes(text.Replace("{{base}}", self, StringComparison.Ordinal));
        return Results.Bytes(body, "application/json; charset=utf-8");
    }
    if (!types.TryGetContentType(file.Name, out var type)) type = "application/octet-stream";
    // Results.File streams the file with its length and answers range requests.
    return Results.File(file.PhysicalPath, type, enableRangeProcessing: true);
});

Console.WriteLine($"Serving {root}");
app.Run();
return 0;

static string SampleFolder()
{
    // Beside the project when run from the source tree, else beside the executable.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "sample");
        if (File.Exists(Path.Combine(dir.FullName, "ContentServer.csproj")) && Directory.Exists(candidate)) return candidate;
    }
    return Path.Combine(AppContext.BaseDirectory, "sample");
}
