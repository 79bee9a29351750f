/*
 * Lets tests read back what the client posted. Configure adds its middleware before calling next,
 * so it runs ahead of the tracker's own pipeline, copies a POST into the queue and then passes the
 * request on. To filters that queue by exact, case-sensitive path.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Wakeline.Integration.Tests.Support;

/// <summary>Middleware in front of the tracker that keeps a copy of every request's body and transport headers.</summary>
internal sealed class RequestRecorder : IStartupFilter
{
    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    public List<RecordedRequest> To(string path) => Requests.Where(r => r.Path == path).ToList();

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use(async (HttpContext context, RequestDelegate nextStep) =>
        {
            if (HttpMethods.IsPost(context.Request.Method))
            {
                // Buffering makes the body seekable; without it and the rewind below, the tracker
                // would find the body already consumed.
                context.Request.EnableBuffering();
                using var reader = new StreamReader(context.Request.Body, leaveOpen: true);
                string body = await reader.ReadToEndAsync();
                context.Request.Body.Position = 0;
                var headers = context.Request.Headers;
                // Queued before the tracker handles the request, so it is kept even if handling
                // fails. An absent header is stored as null.
                Requests.Enqueue(new RecordedRequest(
                    context.Request.Path.Value ?? string.Empty,
                    body,
                    context.Request.ContentType,
                    context.Request.ContentLength,
                    headers.TransferEncoding.ToString() is { Length: > 0 } te ? te : null,
                    headers.Expect.ToString() is { Length: > 0 } ex ? ex : null,
                    headers["Idempotency-Key"].ToString() is { Length: > 0 } key ? key : null));
            }

            await nextStep(context);
        });
        next(app);
    };
}
