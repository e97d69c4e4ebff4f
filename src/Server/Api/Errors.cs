using VorelRunner.Online;

namespace VorelRunner.Server.Api;

/// <summary>Every refusal as one JSON line: <c>{"error": code, "message": text}</c>. Static.</summary>
public static class Errors
{
    public static IResult Result(int status, string code, string message) =>
        Results.Json(new ApiError(code, message), OnlineJsonContext.Default.ApiError, statusCode: status);

    /// <summary>Writes a refusal straight to a response (middleware and rejection callbacks have no result to return).</summary>
    public static Task WriteAsync(HttpContext context, int status, string code, string message)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ApiError(code, message), OnlineJsonContext.Default.ApiError, contentType: null, context.RequestAborted);
    }
}
