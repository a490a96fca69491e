// The frame of every console page: the menu, the operator's name and the sign-out button.
import { html } from '../html.js';

export const NAV = [
  ['/admin/', 'Overview', 'navOverview'],
  ['/admin/boards', 'Leaderboards', 'navBoards'],
  ['/admin/settings', 'Remote settings', 'navSettings'],
  ['/admin/ads', 'Ad inventory', 'navAds'],
  ['/admin/analytics', 'Analytics', 'navAnalytics'],
  ['/admin/bundles', 'Bundles', 'navBundles'],
  ['/admin/audit', 'Audit log', 'navAudit'],
];

/**
 * @param {{ title: string, path: string, session?: import('../store/admin-store.js').OperatorSession | null }} page
 * @param {import('../html.js').Markup} body
 */
export function layout({ title, path, session }, body) {
  const menu = session
    ? html`<nav>${NAV.map(([href, label, id]) => html`<a id="${id}" href="${href}"${href === path ? html` class="current" aria-current="page"` : ''}>${label}</a>`)}</nav>
      <form class="signout" method="post" action="/admin/sign-out"><input type="hidden" name="csrf" value="${session.csrf}">
        <span class="who">${session.who}</span> <button id="btnSignOut" type="submit">Sign out</button></form>`
    : '';
  return html`<!doctype html>
<html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
<title>${title} · Tarnic console</title><link rel="icon" href="data:,"><link rel="stylesheet" href="/admin/static/console.css"><script src="/admin/static/console.js" defer></script></head>
<body><header><a class="brand" href="/admin/">Tarnic <small>console</small></a>${menu}</header>
<main><h1>${title}</h1>${body}</main></body></html>`;
}

/** A note in the page: a saved change, a refusal, a hint. @param {'ok' | 'error' | 'info'} kind @param {unknown} text */
export const notice = (kind, text) => html`<p class="notice ${kind}" role="${kind === 'error' ? 'alert' : 'status'}">${text}</p>`;

/** @param {number} at */
export const when = (at) => new Date(at).toISOString().replace('T', ' ').slice(0, 19) + ' UTC';

/**
 * Previous / next links for a list of `total` items shown `size` at a time.
 * @param {string} base the address without its page (ends in ? or &) @param {number} page @param {number} size @param {number} total
 */
export function pager(base, page, size, total) {
  const pages = Math.max(1, Math.ceil(total / size));
  return html`<p class="pager">${page > 0 ? html`<a id="btnPrev" href="${base}page=${page - 1}">← Previous</a>` : ''}
    <span>Page ${page + 1} of ${pages}</span>${page + 1 < pages ? html`<a id="btnNext" href="${base}page=${page + 1}">Next →</a>` : ''}</p>`;
}
